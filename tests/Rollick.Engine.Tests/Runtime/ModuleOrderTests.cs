/*
 * Checks that modules sit and run in the order their Order property gives, not in the order they
 * were made. The first test creates the engine's own modules forwards and backwards and compares
 * the two lists. The second uses small journaled modules, one of which creates another during the
 * input pass, and reads the hook order from a shared list over two frames.
 */
using Rollick.Engine.Animation;
using Rollick.Engine.Audio;
using Rollick.Engine.Hosting;
using Rollick.Engine.Physics;
using Rollick.Engine.Rendering;
using Rollick.Engine.Runtime;
using Rollick.Engine.Services.Advertising;
using Rollick.Engine.UI;
using Rollick.Testing;

namespace Rollick.Engine.Tests.Runtime;

/// <summary>Modules run their hooks in one fixed order, whichever a scene happened to use first.</summary>
public sealed class ModuleOrderTests
{
    /// <summary>
    /// The expected order itself, compared element by element, so a change to the engine's module
    /// order must be repeated here.
    /// </summary>
    private static readonly Type[] EngineOrder =
    [
        typeof(ScriptActions), typeof(PhysicsWorld), typeof(AnimationSystem), typeof(ParticleModule),
        typeof(UIEventSystem), typeof(StandInAdvertisingSdk), typeof(AudioModule), typeof(RenderingModule),
    ];

    /// <summary>
    /// Module is generic and the type is known only at run time, so the call is built by
    /// reflection; it does what rt.Module&lt;T&gt;() would.
    /// </summary>
    private static void Use(GameRuntime rt, Type module)
    {
        var method = typeof(GameRuntime).GetMethod(nameof(GameRuntime.Module))!.MakeGenericMethod(module);
        method.Invoke(rt, null);
    }

    [Fact]
    public void The_engine_modules_take_the_same_places_whichever_is_used_first()
    {
        // A title scene meets animation before the interface, a menu the other way round.
        var forward = new GameRuntime();
        var backward = new GameRuntime();
        foreach (var type in EngineOrder) Use(forward, type);
        foreach (var type in EngineOrder.Reverse()) Use(backward, type);
        // FirstUsed declares no order of its own and lands behind the engine's modules.
        Use(backward, typeof(FirstUsed));

        Assert.Equal(EngineOrder, forward.Modules.Select(m => m.GetType()));
        Assert.Equal([.. EngineOrder, typeof(FirstUsed)], backward.Modules.Select(m => m.GetType()));
    }

    [Fact]
    public void Each_hook_runs_in_that_order_and_a_module_made_mid_pass_joins_in_its_place()
    {
        var world = new FrameDriver();
        var journal = new List<string>();
        // Made last to first; the one placed first is made by the interface's input hook in the first frame.
        world.Runtime.Module<Sound>().Journal = journal;
        world.Runtime.Module<Interface>().Journal = journal;
        world.Runtime.Module<Animation>().Journal = journal;

        world.Frame(0.02);
        Assert.Equal(
            ["Interface:input", "Script:step", "Animation:draw", "Interface:draw", "Sound:draw"],
            journal);

        journal.Clear();
        // Script now exists before the input pass begins, so its line comes ahead of Interface's
        // although it was made last.
        world.Frame(0.02);
        Assert.Equal(
            ["Script:input", "Interface:input", "Script:step", "Animation:draw", "Interface:draw", "Sound:draw"],
            journal);
    }

    private sealed class FirstUsed(GameRuntime runtime) : RuntimeModule(runtime);

    private abstract class Journaled(GameRuntime runtime) : RuntimeModule(runtime)
    {
        /// <summary>
        /// Starts as a private list; a module's lines reach the test only once the shared one is
        /// assigned.
        /// </summary>
        public List<string> Journal = [];
        private string Name => GetType().Name;
        protected internal override void AfterInput() => Journal.Add(Name + ":input");
        protected internal override void StepPhysics(float fixedStep) => Journal.Add(Name + ":step");
        protected internal override void BeforeDraw() => Journal.Add(Name + ":draw");
    }

    private sealed class Script(GameRuntime runtime) : Journaled(runtime)
    {
        public override ModuleOrder Order => ModuleOrder.Script;
        /// <summary>
        /// Empty overrides such as this one keep a hook out of the journal, which is why no
        /// "Script:draw" is expected.
        /// </summary>
        protected internal override void BeforeDraw() { }
    }

    private sealed class Animation(GameRuntime runtime) : Journaled(runtime)
    {
        public override ModuleOrder Order => ModuleOrder.Animation;
        protected internal override void AfterInput() { }
        protected internal override void StepPhysics(float fixedStep) { }
    }

    private sealed class Interface(GameRuntime runtime) : Journaled(runtime)
    {
        public override ModuleOrder Order => ModuleOrder.Interface;
        protected internal override void StepPhysics(float fixedStep) { }

        protected internal override void AfterInput()
        {
            // Writes Interface's line before Script is made. The journal is then handed on at
            // once, so that Script's first line, its physics step in this same frame, reaches the
            // shared list.
            base.AfterInput();
            // Placed before the running module: it misses this pass and joins from the next (this frame's physics step).
            if (Runtime.ModuleIfPresent<Script>() is null) Runtime.Module<Script>().Journal = Journal;
        }
    }

    private sealed class Sound(GameRuntime runtime) : Journaled(runtime)
    {
        public override ModuleOrder Order => ModuleOrder.Audio;
        protected internal override void AfterInput() { }
        protected internal override void StepPhysics(float fixedStep) { }
    }
}
