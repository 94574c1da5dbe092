using Rollick.Engine.Objects;
using Rollick.Engine.Physics;

namespace Rollick.Game.World;

/// <summary>
/// Lays new copies (not pooled) of a set of templates ahead of the avatar: while the generator is behind
/// <see cref="GenerateTransform"/>, it steps on by the last template's width plus a random gap and copies every
/// template there. Riding ahead of the view with rocket templates, it launches rockets at the avatar.
/// </summary>
public sealed class PlatformGenerate : Behaviour
{
    /// <summary>All copied at each step, at the same point, in order.</summary>
    public SceneObject?[] ThePlatform = [];

    public SceneObject? GenerateTransform;

    /// <summary>The gap drawn for the latest step.</summary>
    [NotSceneValue] public float distanceBetween;

    public float distanceBetweenMin;
    public float distanceBetweenMax;

    /// <summary>The width of the last template's box collider bounds (the only width the spacing uses).</summary>
    [NotSceneValue] public float Platformwidth;

    private bool _stopped;

    protected override void OnFirstFrame()
    {
        foreach (var template in ThePlatform)
            if (template is { IsLive: true } && template.GetComponent<BoxCollider>() is { } box) Platformwidth = box.Bounds.Size.X;
    }

    protected override void OnFrame()
    {
        if (_stopped || GenerateTransform is not { IsLive: true } ahead) return;
        var here = Transform.Position;
        if (here.X >= ahead.Transform.Position.X) return;
        distanceBetween = Random.Range(distanceBetweenMin, distanceBetweenMax);
        var step = Platformwidth + distanceBetween;
        // A step that does not move on would copy the whole set on one spot every frame for ever.
        if (step <= 0f)
        {
            _stopped = true;
            Log.Warn($"{Object.Path}: generator stopped: a step of {step} does not move it on");
            return;
        }
        here.X += step;
        Transform.Position = here;
        var rotation = Transform.Rotation;
        foreach (var template in ThePlatform)
            if (template is { IsLive: true }) Copy(template, here, rotation);
    }
}
