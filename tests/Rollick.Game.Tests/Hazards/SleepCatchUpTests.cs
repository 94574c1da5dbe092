using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;
using Rollick.Game.Content;

namespace Rollick.Game.Tests.Hazards;

/// <summary>
/// Hazards far from the view sleep and catch up when it comes near: the same hazards played twice, once with the
/// camera far away and once with every hazard in view, must stand exactly alike (to the last bit) once the far
/// camera comes over them, after frames of uneven length, a pause, an avatar coming within the reach of a patrol, a
/// flyer, a looping laser and a shark while they slept, and a shark swimming out of range.
/// </summary>
public sealed class SleepCatchUpTests
{
    // Where each stands: the avatar starts at x 75 and moves to 35, so the patrol and the slider come within reach
    // while they sleep, the shark swims toward the avatar and then finds it out of range, the flyer and the lasers
    // work all along, and the missile never finds a flying avatar; the last three wait out of reach until the
    // avatar's move brings it within reach (the flyer's 80, the laser's 20, the shark's 25), and move from then on.
    private static readonly (string Prefab, float X)[] Hazards =
    [
        ("Patrol", 0f), ("SlidingSaw", 10f), ("WeavingFlyer", 30f), ("Laser", 85f), ("Shark", 95f), ("LaserOnce", 100f),
        ("SpinningSaw", 110f), ("FlippingSaw", 115f), ("Rocket", 120f), ("HomingMissile", 125f),
        ("WeavingFlyer", -15f), ("Laser", 20f), ("Shark", 12f),
    ];

    /// <summary>A camera here sees every hazard.</summary>
    private const float NearX = 60f;

    // Frame lengths that are not all one (the blades' catch-up goes frame by frame), with a stretch of pause: short
    // runs of one length, or runs long enough for a bobbing blade's lifts to hold steady before the next change.
    private static Func<int, double> FrameTimes(string pattern) => pattern switch
    {
        "uneven" => frame => frame % 7 == 3 ? 1.0 / 45 : frame % 11 == 5 ? 0.03 : 1.0 / 60,
        _ => frame => frame % 37 == 20 ? 1.0 / 45 : frame % 53 == 7 ? 0.03 : 1.0 / 60,
    };

    [Theory]
    [InlineData("uneven")]
    [InlineData("long steady runs")]
    public void Hazards_that_slept_far_from_the_view_stand_exactly_where_those_in_view_do(string frames)
    {
        var far = Play(cameraX: 1000f, FrameTimes(frames), out var sleptMost);
        var near = Play(cameraX: NearX, FrameTimes(frames), out var sleptNone);

        Assert.True(sleptMost >= 8, $"only {sleptMost} hazards slept far from the view");
        Assert.Equal(0, sleptNone);
        Assert.Equal(0, far.Runtime.Sleep.AsleepCount);
        var a = far.Runtime.AllObjects.Where(o => o.Name != "Camera").ToList();
        var b = near.Runtime.AllObjects.Where(o => o.Name != "Camera").ToList();
        Assert.Equal(b.Select(o => o.Path), a.Select(o => o.Path));
        for (var i = 0; i < a.Count; i++)
        {
            Assert.True(a[i].Transform.Position == b[i].Transform.Position, $"{a[i].Path} at {a[i].Transform.Position}, in view {b[i].Transform.Position}");
            Assert.True(a[i].Transform.Rotation == b[i].Transform.Rotation, $"{a[i].Path} turned {a[i].Transform.Rotation}, in view {b[i].Transform.Rotation}");
        }
        // The hazards did move meanwhile: the comparison is not of things standing still.
        Assert.NotEqual(120f, Find(far, "Rocket").Transform.Position.X);
        Assert.NotEqual(0f, Find(far, "Patrol/Walker").Transform.LocalPosition.X);
        Assert.InRange(Find(far, "Shark").Transform.Position.X, 36f, 94f);
    }

    /// <summary>Plays the hazards with the camera at x, then brings it over them for one frame.</summary>
    private static HazardWorld Play(float cameraX, Func<int, double> frameTime, out int asleepBefore)
    {
        Camera camera = null!;
        var w = new HazardWorld(w =>
        {
            ContentLibrary.RegisterAll(w.Runtime.Assets);
            var loader = GameBootstrap.SceneLoader();
            foreach (var (prefab, x) in Hazards)
                w.Runtime.Copy(loader.Template(w.Runtime, prefab), new Vector3(x, 3f, 0f), Quaternion.Identity);
            var cam = w.Add("Camera", cameraX, 3f);
            cam.Tag = Tags.MainCamera;
            camera = cam.AddComponent<Camera>();
            camera.AspectOverride = 16f / 9f;
            camera.Size = 40f;
        });
        w.GroundObject.Transform.Position = new Vector3(75f, 3f, 0f);
        var frame = 0;
        void Run(int n)
        {
            for (var i = 0; i < n; i++) w.Frame(frameTime(frame++));
        }
        Run(60);
        w.Pause();
        Run(10);
        w.Resume();
        Run(30);
        // The avatar comes within the patrol's reach (and the slider's): they wake and walk from this frame.
        w.GroundObject.Transform.Position = new Vector3(35f, 3f, 0f);
        Run(90);
        asleepBefore = w.Runtime.Sleep.AsleepCount;
        camera.Transform.Position = new Vector3(NearX, 3f, 0f);
        Run(1);
        return w;
    }

    private static SceneObject Find(HazardWorld w, string path) => w.Runtime.FindByPath(path) ?? throw new InvalidOperationException(path);
}
