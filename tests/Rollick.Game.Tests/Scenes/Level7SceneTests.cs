using Rollick.Engine.Physics;
using Rollick.Game.World;

namespace Rollick.Game.Tests.Scenes;

/// <summary>
/// Level7's generated middle on the real scene file: the pooled ledges are all laid in the opening frames, while the
/// ball is still far from them and nothing the player does draws a random number, so the stretch is the same for the
/// same seed whatever the input (its script holds), and it hands over to the floor of the way home wherever its last
/// ledge happens to end.
/// </summary>
public sealed class Level7SceneTests
{
    [Fact]
    public void The_generated_middle_is_laid_in_full_before_the_tap_and_ends_over_the_floor_of_the_way_home()
    {
        var s = new SceneSession("Level7");
        var generator = s.Runtime.FindFirst<ObjectPoolPlatformGenerater>()!;
        var end = s.Find("GeneratedEnd").Transform.Position.X;
        // The opening fade lasts past frame 70; the ball, even if started at once, is then some 300 units short.
        s.Frames(70);
        Assert.True(generator.Placed > 25, $"only {generator.Placed} ledges laid");
        Assert.True(generator.Transform.Position.X >= end, $"the generator is still laying after the opening ({generator.Placed} at x {generator.Transform.Position.X})");
        var placed = generator.Placed;
        s.Frames(600);
        Assert.Equal(placed, generator.Placed);

        // The last ledge ends over the floor, high enough above it for the ball to run underneath.
        var floor = s.Find("Track/Ground830").GetComponent<BoxCollider>()!.Bounds;
        var lastEdge = generator.Transform.Position;
        // The last ledge starts before the end point, so it reaches at most a gap and the widest ledge past it.
        var reach = end + generator.distanceBetweenMax + generator.Platformwidth.Max();
        Assert.InRange(lastEdge.X, floor.Min.X + 5f, reach);
        Assert.True(lastEdge.Y - 1f >= floor.Max.Y + 1.4f, "a ledge over the floor leaves too little room under it");
        Assert.True(reach < s.Find("Track").Children.First(c => c.Name == "CheckPoint" && c.Transform.Position.X > end).Transform.Position.X,
            "the checkpoint after the stretch stands where a ledge may be");
    }
}
