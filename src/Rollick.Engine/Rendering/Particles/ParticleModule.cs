using Rollick.Engine.Runtime;

namespace Rollick.Engine.Rendering;

/// <summary>Advances every active particle emitter once a frame, before drawing, by the scaled frame time.</summary>
public sealed class ParticleModule : RuntimeModule
{
    public override ModuleOrder Order => ModuleOrder.Particles;

    private readonly List<ParticleEmitter> _emitters = [];

    public ParticleModule(GameRuntime runtime) : base(runtime) { }

    internal void Add(ParticleEmitter emitter)
    {
        if (!_emitters.Contains(emitter)) _emitters.Add(emitter);
    }

    internal void Remove(ParticleEmitter emitter) => _emitters.Remove(emitter);

    protected internal override void BeforeDraw()
    {
        var dt = Runtime.Time.DeltaTime;
        // Index loop: an emitter's advance never adds or removes emitters, but stay safe if it did.
        for (var i = 0; i < _emitters.Count; i++) _emitters[i].Advance(dt);
    }
}
