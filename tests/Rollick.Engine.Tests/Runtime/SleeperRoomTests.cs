using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;
using Rollick.Engine.Runtime;
using Rollick.Testing;

namespace Rollick.Engine.Tests.Runtime;

/// <summary>
/// The sleepers' lists keep a place for every sleeper made, so many falling asleep in play at once (the view moving
/// off a crowd of hazards) grow no list then.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class SleeperRoomTests
{
    private sealed class Sleeper : Behaviour, ISleepsFarFromView
    {
        protected internal override void OnFrame() { }

        bool ISleepsFarFromView.CanSleep => true;
        void ISleepsFarFromView.CatchUp(in SleptFrames slept) { }
    }

    /// <summary>The main camera, its view a square 10 units high.</summary>
    private static Camera MainCamera(GameRuntime rt)
    {
        var cam = rt.CreateObject("Camera");
        cam.Tag = Tags.MainCamera;
        var camera = cam.AddComponent<Camera>();
        camera.AspectOverride = 1f;
        camera.Size = 5f;
        return camera;
    }

    [Fact]
    public void Hundreds_of_sleepers_falling_asleep_at_once_in_play_allocate_nothing()
    {
        var driver = new FrameDriver();
        var rt = driver.Runtime;
        var camera = MainCamera(rt);
        void Add(int n)
        {
            for (var i = 0; i < n; i++)
            {
                var obj = rt.CreateObject("Sleeper");
                obj.Transform.Position = new Vector3(i % 7, i % 5, 0f);
                obj.AddComponent<Sleeper>();
            }
        }
        void Look(float x, int frames)
        {
            camera.Transform.Position = new Vector3(x, 0f, 0f);
            driver.Frames(frames);
        }
        // A few sleep and wake first, so every path has run before the count.
        Add(4);
        Look(500f, 3);
        Look(0f, 3);
        Add(296);
        driver.Frames(3);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Look(500f, 5);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(300, rt.Sleep.AsleepCount);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Sleepers_readied_ahead_take_the_room_kept_for_them_when_switched_on_in_play()
    {
        var driver = new FrameDriver();
        var rt = driver.Runtime;
        var camera = MainCamera(rt);
        // Pooled copies: made switched off and readied at the load, switched on far into play.
        var pooled = new List<SceneObject>();
        for (var i = 0; i < 300; i++)
        {
            var obj = rt.CreateObject("Pooled");
            obj.SetActive(false);
            obj.Transform.Position = new Vector3(i % 7, i % 5, 0f);
            obj.AddComponent<Sleeper>();
            rt.ReadyAhead(obj);
            pooled.Add(obj);
        }
        // Every path runs once first, on a copy of its own.
        pooled[0].SetActive(true);
        driver.Frames(3);
        camera.Transform.Position = new Vector3(500f, 0f, 0f);
        driver.Frames(3);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 1; i < pooled.Count; i++) pooled[i].SetActive(true);
        driver.Frames(5);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(300, rt.Sleep.AsleepCount);
        Assert.Equal(0, allocated);
    }
}
