using System.Numerics;
using Rollick.Engine.Objects;

namespace Rollick.Game.World;

/// <summary>On its first frame, one copy of a template at a point, unturned.</summary>
public sealed class SimplePlatformGenerate : Behaviour
{
    public SceneObject? ThePlatform;
    public SceneObject? GenerateTransform;

    protected override void OnFirstFrame()
    {
        if (ThePlatform is not { IsLive: true } template || GenerateTransform is not { IsLive: true } at) return;
        Copy(template, at.Transform.Position, Quaternion.Identity);
    }
}
