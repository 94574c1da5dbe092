using Rollick.Game.Economy;
using Rollick.Game.Hazards;
using Rollick.Game.Menus;
using Rollick.Game.Play;
using Rollick.Game.Player;
using Rollick.Game.Rewards;

namespace Rollick.Game;

/// <summary>
/// Puts every shared instance and shared counter the behaviours use back to how a fresh program starts. The
/// behaviours publish themselves in static fields, so a host that runs several sessions in one process (tests,
/// benchmarks) calls this before each, and no session sees the live objects of an earlier one's runtime.
/// </summary>
public static class SharedInstances
{
    public static void Reset()
    {
        GameController._gameController = null;
        GameController.CurrentHealth = 3;
        GameController.MaxHealth = 8;
        GameController.CountScore = 0;
        GameController.ScoreMultiply.Clear();
        CubeController._CubeController = null;
        CubeController.IsPlay = false;
        CubeController.RandomValue = 0;
        CubeFlyController._CubeFlyController = null;
        CubeFlyController.IsPlay = false;
        CubeFlyController.RandomValue = 0;
        StarHandler._StarHandler = null;
        StarHandler.DiamondCollected = 0;
        SaveScore.Instance = null;
        ColliderSpike.IsTrue = true;
        SaveCoin._SaveCoin = null;
        GamePlayUI.gamePlayUI = null;
        CharacterSelection._CharacterSelection = null;
        PlayerBall.playerBall = null;
        LumoAds.Instance = null;
        WatchAds.watchAds = null;
        SoundManager._soundManager = null;
    }
}
