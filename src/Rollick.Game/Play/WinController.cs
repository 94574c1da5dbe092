using Rollick.Engine.Objects;

namespace Rollick.Game.Play;

/// <summary>The buttons of the win scene: a named next level, the menu, or leaving the game.</summary>
public sealed class WinController : Behaviour
{
    /// <summary>Loads the scene named by the button's argument.</summary>
    public void NextLevel(string LevName) => Scenes.Load(LevName);

    public void MainMenu() => Scenes.Load(SceneNames.Menu);

    public void Quit() => Runtime.Quit();
}
