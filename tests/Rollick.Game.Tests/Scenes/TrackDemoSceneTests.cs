using Rollick.Game.Play;
using Rollick.Game.World;

namespace Rollick.Game.Tests.Scenes;

public sealed class TrackDemoSceneTests
{
    [Fact]
    public void The_demo_track_is_laid_ahead_of_the_riding_view_and_recycled_behind_it_so_only_pooled_copies_are_ever_added()
    {
        var s = new SceneSession(SceneNames.TrackDemo);
        Assert.Equal(-1, s.Runtime.Scenes.ActiveIndex);
        var view = s.Find("Main Camera");
        var pools = s.Runtime.FindAll<ObjectPooler>();
        Assert.Equal(4, pools.Count);
        var generator = s.Runtime.FindFirst<ObjectPoolPlatformGenerater>()!;
        s.Frame();
        // The scene's own objects, and what each copy brings (a ledge with its pieces and coins, a blade).
        var perCopy = pools.Select(p => 1 + p.PooledObjects[0].Children.Sum(CountBelow)).ToArray();
        var own = s.Runtime.AllObjects.Count - pools.Select((p, i) => p.PooledObjects.Count * perCopy[i]).Sum();

        var peak = new int[pools.Count];
        for (var frame = 0; frame < 3600; frame++)
        {
            s.Frame();
            for (var i = 0; i < pools.Count; i++)
                peak[i] = Math.Max(peak[i], pools[i].PooledObjects.Count(o => o.ActiveInHierarchy));
            if (frame % 600 != 599) continue;
            var x = view.Transform.Position.X;
            Assert.InRange(generator.Transform.Position.X, x + 30f, x + 45f);
            // What is left behind the trailing marker is back in its pool; ledges stand across the whole view.
            var ledges = pools.Take(3).SelectMany(p => p.PooledObjects).Where(o => o.ActiveInHierarchy).ToList();
            Assert.All(ledges, o => Assert.True(o.Transform.Position.X >= x - 16f - 4f));
            Assert.Contains(ledges, o => o.Transform.Position.X < x - 8f);
        }
        Assert.True(view.Transform.Position.X > 700f);
        // A pool grows only while all its copies are out, and nothing but pool copies is ever added.
        for (var i = 0; i < pools.Count; i++) Assert.InRange(pools[i].PooledObjects.Count, 1, Math.Max(peak[i], pools[i].PooledAmount));
        Assert.Equal(own + pools.Select((p, i) => p.PooledObjects.Count * perCopy[i]).Sum(), s.Runtime.AllObjects.Count);
    }

    private static int CountBelow(Rollick.Engine.Objects.SceneObject o) => 1 + o.Children.Sum(CountBelow);
}
