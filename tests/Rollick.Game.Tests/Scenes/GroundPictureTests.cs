using System.Numerics;
using Rollick.Engine.Physics;
using Rollick.Engine.Rendering;
using Rollick.Game.Play;

namespace Rollick.Game.Tests.Scenes;

/// <summary>
/// The ground of every level as a player meets it: a run's width is written on its collider and again on each of
/// its tiled strips, so a slip in one of them would show ground with nothing to stand on, or a hole where the ball
/// stands. Every row of a run's pictures covers the collider from end to end, and the grass is where the ball stands
/// (on a run turned upside down, a ceiling, the grass is its underside).
/// </summary>
public sealed class GroundPictureTests
{
    private const float Slack = 1e-3f;

    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var name in GameBootstrap.SceneLoader().BuildList)
            if (name.StartsWith("Level", StringComparison.Ordinal)) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_row_of_a_ground_run_s_pictures_spans_its_collider_and_its_top_is_the_surface(string level)
    {
        var s = new SceneSession(level);
        var runs = s.Runtime.FindAllByTag(GameTags.Ground);
        Assert.NotEmpty(runs);
        foreach (var run in runs)
        {
            var solid = run.GetComponent<Collider>()!.Bounds;
            var pictures = run.GetComponentsInChildren<SpriteRenderer>().Where(r => r.WillDraw).Select(r => r.Bounds).ToList();
            Assert.True(pictures.Count > 0, $"{level}: {run.Name} shows nothing");
            var surface = run.Transform.TransformPoint(Vector3.UnitY).Y < run.Transform.Position.Y
                ? Math.Abs(pictures.Min(p => p.Min.Y) - solid.Min.Y)
                : Math.Abs(pictures.Max(p => p.Max.Y) - solid.Max.Y);
            Assert.True(surface < Slack, $"{level}: {run.Name}'s pictures do not end at its surface");
            foreach (var row in pictures.GroupBy(p => (MathF.Round(p.Min.Y, 2), MathF.Round(p.Max.Y, 2))))
            {
                var reach = solid.Min.X;
                foreach (var piece in row.OrderBy(p => p.Min.X))
                {
                    Assert.True(Math.Abs(piece.Min.X - reach) < Slack, $"{level}: {run.Name}, row {row.Key}: a gap or overlap at x {reach}");
                    reach = piece.Max.X;
                }
                Assert.True(Math.Abs(reach - solid.Max.X) < Slack, $"{level}: {run.Name}, row {row.Key} ends at x {reach}, its collider at {solid.Max.X}");
            }
        }
    }
}
