using Rollick.Engine.Objects;

namespace Rollick.Game.Play;

/// <summary>
/// What the buttons of the level interface call. The interface is a prefab, and a prefab may only name its own
/// objects, so its buttons name this component on its root, which passes each press on to the running level's
/// <see cref="GameController"/> (a press while no controller is live does nothing, as a press on a gone one did).
/// </summary>
public sealed class LevelButtons : Component
{
    public void PlayerSetting() => GameController.Live?.PlayerSetting();

    public void PlayerFlySettinf() => GameController.Live?.PlayerFlySettinf();

    public void PausePlayBtn() => GameController.Live?.PausePlayBtn();

    public void Resume() => GameController.Live?.Resume();

    public void ReloadBtn() => GameController.Live?.ReloadBtn();

    public void BackToHomeBtn() => GameController.Live?.BackToHomeBtn();

    /// <summary>The complete panel's Next: the level reached, then the stars stored, which picks the scene loaded
    /// (the next level with one to three stars, else the menu: the last load asked for in a frame wins).</summary>
    public void NextLevel()
    {
        GameController.Live?.LevelComplete("");
        SaveScore.Live?.LevelStarCount();
    }

    /// <summary>The complete panel's Home: the stars stored, then the menu.</summary>
    public void HomeAfterWin()
    {
        SaveScore.Live?.LevelStarCount();
        GameController.Live?.BackToHomeBtn();
    }
}
