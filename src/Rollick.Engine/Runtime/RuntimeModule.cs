namespace Rollick.Engine.Runtime;

/// <summary>
/// An engine service that takes part in the frame without being a scene object: the physics world,
/// the interface event system, animation and particles. Made on first use by <see cref="GameRuntime.Module{T}"/>;
/// its hooks run in its <see cref="Order"/> among the others.
/// </summary>
public abstract class RuntimeModule
{
    protected RuntimeModule(GameRuntime runtime) => Runtime = runtime;

    public GameRuntime Runtime { get; }

    /// <summary>This module's place among the modules in every hook of the frame.</summary>
    public virtual ModuleOrder Order => ModuleOrder.Other;

    /// <summary>After input is sampled (step 1): pointer hit testing and clicks.</summary>
    protected internal virtual void AfterInput() { }

    /// <summary>Inside a physics step, after the behaviours' physics handlers: step the world, send contacts.</summary>
    protected internal virtual void StepPhysics(float fixedStep) { }

    /// <summary>After the after-frame handlers, before drawing (step 7): animation and particles advance.</summary>
    protected internal virtual void BeforeDraw() { }

    /// <summary>After the old scene's objects are gone and before the new ones are built.</summary>
    protected internal virtual void SceneUnloaded() { }
}
