using System.Globalization;
using System.Numerics;
using System.Text;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;
using Rollick.Engine.Rendering;
using Rollick.Game.Hazards;
using Rollick.Game.Tests.Hazards;
using Rollick.Game.World;

namespace Rollick.Game.Tests.World;

/// <summary>
/// A launcher flying its ended rockets again must launch them exactly as new copies: the same run with every ended
/// rocket removed (so each launch copies anew) draws the same thing frame by frame, and the shared random numbers the
/// trails draw on come out the same.
/// </summary>
public sealed class RocketReuseTests
{
    private const int Frames = 720;

    private sealed record Run(string Trace, int Copies, int Launched);

    /// <summary>
    /// A launcher at the origin stepping on 11.1 units each time a point moving right at 12 units a second passes
    /// it, copying a rocket that flies left for 1.5 s with a flame and a falling smoke. With <paramref name="fresh"/>,
    /// every rocket that could fly again is removed, trails and all, before the launcher sees it.
    /// </summary>
    private static Run Play(bool fresh, int prepared)
    {
        PlatformGenerate? launcher = null;
        SceneObject? ahead = null;
        var w = new HazardWorld(w =>
        {
            // Under a switched-off holder the template itself never flies; its copies do.
            var holder = w.Add("Templates", 0f, -50f);
            holder.SetActive(false);
            var rocket = w.Add("Rocket", 0f, 0f, holder);
            rocket.AddComponent<PhysicsBody>().Kind = BodyKind.Kinematic;
            var box = rocket.AddComponent<BoxCollider>();
            box.Size = new Vector2(1.1f, 0.36f);
            box.IsTrigger = true;
            var script = rocket.AddComponent<RocketScript>();
            script.velX = -8f;
            script.lifeTime = 1.5f;
            var flame = w.Add("Flame", -0.7f, 0f, rocket).AddComponent<ParticleEmitter>();
            (flame.EmissionRate, flame.Lifetime, flame.LifetimeSpread, flame.StartSpeed, flame.SpeedSpread) = (32f, 0.2f, 0.04f, 4f, 1f);
            (flame.Direction, flame.DirectionSpread, flame.MaxParticles, flame.Duration) = (180f, 10f, 8, 1f);
            var smoke = w.Add("Smoke", -0.8f, 0.1f, rocket).AddComponent<ParticleEmitter>();
            (smoke.EmissionRate, smoke.Lifetime, smoke.LifetimeSpread, smoke.StartSpeed, smoke.Gravity) = (10f, 0.7f, 0.1f, 1.2f, new Vector2(0f, 0.6f));
            (smoke.Direction, smoke.DirectionSpread, smoke.MaxParticles, smoke.Duration) = (180f, 20f, 8, 1f);
            ahead = w.Add("Ahead", 0f, 0f);
            launcher = w.Add("Launcher", 0f, 3f).AddComponent<PlatformGenerate>();
            launcher.ThePlatform = [rocket];
            launcher.GenerateTransform = ahead;
            launcher.distanceBetweenMin = 9f;
            launcher.distanceBetweenMax = 11f;
            launcher.PreparedCopies = prepared;
        }, ground: false);

        var trace = new StringBuilder();
        var launched = new HashSet<RocketScript>();
        var launches = 0;
        for (var f = 0; f < Frames; f++)
        {
            ahead!.Transform.Position += new Vector3(0.2f, 0f, 0f);
            w.Frame();
            var rockets = w.Runtime.FindAll<RocketScript>(includeInactive: true);
            foreach (var r in rockets)
            {
                if (!r.Reusable) continue;
                // A launch: switched on since the last frame (a new copy or one flown again).
                if (r.Object.ActiveInHierarchy && launched.Add(r)) launches++;
                if (!r.Object.ActiveInHierarchy) launched.Remove(r);
                if (fresh && r.ReadyAgain)
                {
                    foreach (var t in r.Trails) w.Runtime.Destroy(t);
                    w.Runtime.Destroy(r.Object);
                }
            }
            trace.Append(f).Append(':');
            foreach (var line in Lines(w)) trace.Append(' ').Append(line);
            trace.Append('\n');
        }
        trace.Append("random ").Append(w.Runtime.Random.Value.ToString("R", CultureInfo.InvariantCulture));
        w.AssertNoErrors();
        return new Run(trace.ToString(), launcher!.CopiesMade, launches);
    }

    /// <summary>What shows this frame, in an order that does not depend on which object carries it.</summary>
    private static IEnumerable<string> Lines(HazardWorld w)
    {
        static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);
        var lines = new List<string>();
        foreach (var r in w.Runtime.FindAll<RocketScript>())
        {
            if (!r.Reusable) continue;
            var t = r.Transform;
            var v = r.Object.GetComponent<PhysicsBody>()!.Velocity;
            lines.Add($"R({F(t.Position.X)},{F(t.Position.Y)},{F(t.LocalScale.X)},{F(t.Rotation.Z)},{F(v.X)},{F(v.Y)}," +
                $"{r.EndScheduled},{r.Object.Children.Count},{r.Object.SiblingIndex == w.Runtime.FindAll<RocketScript>().Count})");
        }
        foreach (var e in w.Runtime.FindAll<ParticleEmitter>())
        {
            var b = e.Bounds;
            var at = e.Transform.Position;
            lines.Add($"E({e.Object.Name},{F(at.X)},{F(at.Y)},{e.Object.Parent is null},{e.IsPlaying},{e.ParticleCount}," +
                $"{F(b.Min.X)},{F(b.Min.Y)},{F(b.Max.X)},{F(b.Max.Y)})");
        }
        lines.Sort(StringComparer.Ordinal);
        return lines;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Rockets_flown_again_or_prepared_at_the_load_show_and_draw_exactly_what_new_copies_do(int prepared)
    {
        var fresh = Play(fresh: true, prepared: 0);
        var reused = Play(fresh: false, prepared);
        // The fresh run copies at every launch; the other flies its first few copies again and again.
        Assert.Equal(fresh.Launched, fresh.Copies);
        Assert.InRange(fresh.Launched, 10, 100);
        Assert.Equal(fresh.Launched, reused.Launched);
        Assert.InRange(reused.Copies, 1, 6);
        var a = fresh.Trace.Split('\n');
        var b = reused.Trace.Split('\n');
        for (var i = 0; i < Math.Min(a.Length, b.Length); i++) Assert.Equal(a[i], b[i]);
        Assert.Equal(a.Length, b.Length);
    }
}
