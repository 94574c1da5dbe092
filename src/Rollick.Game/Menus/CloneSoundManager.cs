using Rollick.Engine.Objects;

namespace Rollick.Game.Menus;

/// <summary>
/// Gives its scene its own sound manager: a copy of the template on the first frame. The copy becomes the
/// shared instance once the previous scene's manager is gone.
/// </summary>
public sealed class CloneSoundManager : Behaviour
{
    /// <summary>The template object that carries a <see cref="SoundManager"/>.</summary>
    public SceneObject? CloneSound;

    protected override void OnFirstFrame()
    {
        if (CloneSound is { IsLive: true } template) Runtime.Copy(template);
    }
}
