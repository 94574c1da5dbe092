using System.Numerics;
using Rollick.Engine.Objects;

namespace Rollick.Game.Menus;

/// <summary>
/// A popup that takes the scale of <see cref="ScaleObject"/>, then shrinks by a tenth of <see cref="ScaleSpeed"/>
/// each frame; a quarter second in it grows back by one such step once. It shrinks away to nothing and stays
/// there: no axis goes below 0 (a mirrored popup would otherwise grow back over the screen).
/// </summary>
public sealed class ObjectScalingPopup : Behaviour
{
    public SceneObject? ScaleObject;

    /// <summary>Scene-set; not used.</summary>
    public float Waittime;

    public float ScaleSpeed = 1f;

    protected override void OnFirstFrame()
    {
        if (ScaleObject.LiveOrNull() is { } source) Transform.LocalScale = source.Transform.LocalScale;
        CallLater(nameof(ScaleObj), 0.25f);
    }

    protected override void OnFrame()
    {
        var step = ScaleSpeed * 0.1f;
        var s = Transform.LocalScale;
        Transform.LocalScale = Vector3.Max(s - new Vector3(step), Vector3.Zero);
    }

    public void ScaleObj() => Transform.LocalScale += new Vector3(ScaleSpeed * 0.1f);
}
