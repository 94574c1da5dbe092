using Rollick.Engine.Audio;
using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;
using Rollick.Testing;

namespace Rollick.Engine.Tests.Runtime;

/// <summary>
/// Copies readied ahead keep their places in the engine's lists (sound sources, emitters, drawables, the handler lists):
/// switched on all at once, more than were ever on before, they grow none.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class ReadiedRoomTests
{
    private sealed class Flight : Behaviour
    {
        public int Frames;
        protected internal override void OnFirstFrame() { }
        protected internal override void OnFrame() => Frames++;
        protected internal override void OnPhysicsStep() { }
        protected internal override void OnAfterFrame() { }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Copies_readied_ahead_switched_on_together_for_the_first_time_grow_no_list(bool readied, bool allocatesNothing)
    {
        var world = new FrameDriver();
        var holder = world.Runtime.CreateObject("Holder");
        holder.SetActive(false);
        var copies = new List<SceneObject>();
        for (var i = 0; i < 40; i++)
        {
            var copy = world.Runtime.CreateObject($"Rocket{i}", holder);
            copy.AddComponent<AudioSource>();
            copy.AddComponent<SpriteRenderer>();
            copy.AddComponent<Flight>();
            world.Runtime.CreateObject("Trail", copy).AddComponent<ParticleEmitter>();
            copies.Add(copy);
        }
        // The first one's switch-on takes the code's first runs and the lists' first places.
        copies[0].SetParent(null);
        copies[0].SetActive(true);
        world.Frame();
        for (var i = 1; i < copies.Count; i++)
        {
            copies[i].SetActive(false);
            copies[i].SetParent(null);
            if (readied) world.Runtime.ReadyAhead(copies[i]);
        }
        world.Frame();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 1; i < copies.Count; i++) copies[i].SetActive(true);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        if (allocatesNothing) Assert.Equal(0, allocated);
        else Assert.NotEqual(0, allocated);
        world.Frames(2);
        Assert.All(copies, c => Assert.Equal(2, c.GetComponent<Flight>()!.Frames - (c == copies[0] ? 2 : 0)));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Emitters_made_and_switched_off_are_known_so_switching_them_on_together_later_grows_no_list()
    {
        // A pickup's burst copied on its first frame and switched off until it is taken: made, not readied.
        var world = new FrameDriver();
        var bursts = new List<SceneObject>();
        for (var i = 0; i < 12; i++)
        {
            var burst = world.Runtime.CreateObject($"Burst{i}");
            burst.AddComponent<ParticleEmitter>().MaxParticles = 4;
            world.Frame();
            burst.SetActive(false);
            bursts.Add(burst);
        }
        world.Frame();

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var b in bursts) b.SetActive(true);
        world.Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.All(bursts, b => Assert.True(b.GetComponent<ParticleEmitter>()!.IsActiveAndEnabled));
        Assert.Empty(world.Errors);
    }
}
