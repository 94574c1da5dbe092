using Rollick.Engine.Objects;

namespace Rollick.Game.Play;

/// <summary>A button's way home: loads the scene named in <see cref="BacktoHomeBtn"/> ("Menu" unless the scene says otherwise).</summary>
public sealed class BacktoHome : Behaviour
{
    /// <summary>Name of the scene to load.</summary>
    public string BacktoHomeBtn = SceneNames.Menu;

    /// <summary>Bound to a button in the scene.</summary>
    public void HomeBtn() => Scenes.Load(BacktoHomeBtn);
}
