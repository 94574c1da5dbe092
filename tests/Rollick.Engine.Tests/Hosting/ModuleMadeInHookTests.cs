using Rollick.Engine.Runtime;
using Rollick.Testing;

namespace Rollick.Engine.Tests.Hosting;

/// <summary>A module's hook may be the first to use another module (a button click handler reaching a service).</summary>
public sealed class ModuleMadeInHookTests
{
    [Fact]
    public void A_module_made_inside_another_modules_hook_joins_the_loop()
    {
        var world = new FrameDriver();
        var maker = world.Runtime.Module<MakerModule>();
        world.Frames(3);

        Assert.Equal(3, maker.Frames);
        var made = world.Runtime.ModuleIfPresent<MadeModule>();
        Assert.NotNull(made);
        // Made during frame 0's input step: it takes part in that same step and in every later hook.
        Assert.Equal(3, made.AfterInputs);
        Assert.Equal(3, made.BeforeDraws);
    }

    private sealed class MakerModule(GameRuntime runtime) : RuntimeModule(runtime)
    {
        public int Frames;

        protected internal override void AfterInput()
        {
            Frames++;
            Runtime.Module<MadeModule>();
        }
    }

    private sealed class MadeModule(GameRuntime runtime) : RuntimeModule(runtime)
    {
        public int AfterInputs;
        public int BeforeDraws;
        protected internal override void AfterInput() => AfterInputs++;
        protected internal override void BeforeDraw() => BeforeDraws++;
    }
}
