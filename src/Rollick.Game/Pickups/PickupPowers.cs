using Rollick.Engine.Objects;
using Rollick.Game.Play;
using Rollick.Game.Player;

namespace Rollick.Game.Pickups;

/// <summary>
/// A pickup whose scene-set power acts when the avatar (tagged "Player") enters it. The portal ends the level as
/// won: the complete panel with its stars and score, and the level's avatar stopped and put away; the pickup
/// stays. Only a level in play is won (an avatar just hit for the last time, about to fail, is not).
/// The other powers are the jump pads and missile pickups, which act through the pickups of their own.
/// </summary>
public sealed class PickupPowers : Behaviour
{
    /// <summary>The portal acts only when this has a value (which scene it names is not read).</summary>
    public string LevelName = "";

    /// <summary>Which power this pickup gives.</summary>
    public Powers _currentPower;

    protected override void OnTriggerBegin(Contact contact)
    {
        if (contact.OtherTag != GameTags.Player) return;
        if (_currentPower == Powers.Portal) EnterPortal();
    }

    private void EnterPortal()
    {
        if (string.IsNullOrEmpty(LevelName)) return;
        if (GameController.Live is not { _menu: GameState.Playing } gc) return;
        gc._menu = GameState.Win;
        gc.EnableLevelCompObj();
        gc.UpdateHighScore();
        var count = gc.playercount;
        if (!LevelAvatar.Names(count)) return;
        // Stopped for good: its shared flag too, so nothing reads it as still flying.
        LevelAvatar.SetPlaying(count, false);
        LevelAvatar.Live(count)?.Object.SetActive(false);
    }
}
