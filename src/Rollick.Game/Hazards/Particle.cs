using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;

namespace Rollick.Game.Hazards;

/// <summary>
/// Switches its objects on and starts its effect 1.5 s (scaled) after its first frame, whatever time the scene
/// set, and then again on every frame (starting an effect already playing changes nothing), and once more when it
/// is switched off, except while it is being removed or unloaded with its scene.
/// </summary>
public sealed class Particle : Behaviour
{
    /// <summary>Seconds from the first frame to the first activation.</summary>
    public const float Delay = 1.5f;

    /// <summary>The objects switched on, in order.</summary>
    public SceneObject?[] objects = [];

    /// <summary>The countdown; set to 1.5 on the first frame.</summary>
    public float time = Delay;

    private ParticleEmitter? _effect;

    protected override void OnFirstFrame() => time = Delay;

    protected override void OnFrame()
    {
        time -= Time.DeltaTime;
        if (time >= 0f) return;
        time = 0f;
        Activate();
    }

    protected override void OnDisabled()
    {
        // A scene unload or a removal switches everything off on the way out: switching things on then is no use.
        if (Object.IsLeaving) return;
        Activate();
    }

    private void Activate()
    {
        foreach (var obj in objects)
        {
            if (obj is not { IsLive: true }) continue;
            obj.SetActive(true);
            if (Effect() is { } effect && !effect.IsPlaying) effect.Play();
        }
    }

    // The first effect on this object or its children, found once (and again if it went).
    private ParticleEmitter? Effect()
    {
        if (_effect is not { IsLive: true }) _effect = Object.GetComponentInChildren<ParticleEmitter>();
        return _effect is { IsLive: true } e ? e : null;
    }
}
