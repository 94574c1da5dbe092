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

    [Fact]
    public void Room_reserved_for_the_calls_of_copies_made_ahead_takes_them_all_at_once_without_growing()
    {
        var world = new FrameDriver();
        var rockets = Enumerable.Range(0, 40).Select(i => world.Runtime.CreateObject($"Rocket{i}").AddComponent<Rocket>()).ToArray();
        world.Runtime.Routines.ReserveCalls(30);
        world.Runtime.Routines.ReserveCalls(10); // two pools in one scene: their room adds up
        world.Frame();
        // The method's first look-up and the code's first runs, one call pending at a time.
        for (var i = 0; i < 100; i++)
        {
            rockets[0].Fly();
            rockets[0].CancelCallLater(nameof(Rocket.End));
        }

        // The first time this many are pending at once: without the room the list would grow on the way to 40.
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var r in rockets) r.Fly();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        world.Frames(5);

        Assert.Equal(0, allocated);
        Assert.All(rockets, r => Assert.Equal(1, r.Ends));
    }
}
