using Rollick.Engine.Objects;
using Rollick.Testing;

namespace Rollick.Engine.Tests.Runtime;

/// <summary>Asking for a delayed call and running it (a rocket's end, each flight) makes no garbage.</summary>
[Collection(AllocationCollection.Name)]
public sealed class DelayedCallAllocationTests
{
    private sealed class Rocket : Behaviour
    {
        public int Ends;

        public void Fly() => CallLater(nameof(End), 0.05f);

        public void End() => Ends++;
    }

    [Fact]
    public void Delayed_calls_asked_for_and_run_again_and_again_allocate_nothing()
    {
        var world = new FrameDriver();
        var rockets = Enumerable.Range(0, 8).Select(i => world.Runtime.CreateObject($"Rocket{i}").AddComponent<Rocket>()).ToArray();
        world.Frame();
        void Flights()
        {
            foreach (var r in rockets) r.Fly();
            world.Frames(5);
        }
        Flights(); // the scheduler's list reaches its size

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++) Flights();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.All(rockets, r => Assert.Equal(21, r.Ends));
    }
}
