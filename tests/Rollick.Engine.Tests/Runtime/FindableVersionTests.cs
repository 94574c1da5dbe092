using Rollick.Testing;

namespace Rollick.Engine.Tests.Runtime;

public sealed class FindableVersionTests
{
    // Whatever can make an object findable by name or tag moves the version; a frame of nothing does not.
    [Theory]
    [InlineData("made", true)]
    [InlineData("renamed", true)]
    [InlineData("retagged", true)]
    [InlineData("switched off", true)]
    [InlineData("its parent switched on", true)]
    [InlineData("moved under a switched-off parent", true)]
    [InlineData("left alone for a frame", false)]
    public void The_findable_version_moves_when_an_object_may_have_become_findable(string change, bool moves)
    {
        var world = new FrameDriver();
        var rt = world.Runtime;
        var off = rt.CreateObject("Off");
        off.SetActive(false);
        rt.CreateObject("Child", off);
        var thing = rt.CreateObject("Thing");
        world.Frame();
        var before = rt.FindableVersion;

        switch (change)
        {
            case "made": rt.CreateObject("New"); break;
            case "renamed": thing.Name = "PlayerFly"; break;
            case "retagged": thing.Tag = "Player"; break;
            case "switched off": thing.SetActive(false); break;
            case "its parent switched on": off.SetActive(true); break;
            case "moved under a switched-off parent": thing.SetParent(off); break;
            case "left alone for a frame": world.Frame(); break;
        }

        Assert.Equal(moves, rt.FindableVersion != before);
        Assert.Equal(change == "its parent switched on", rt.FindByName("Child") is not null);
    }

    // A search by a name no object bears ends without looking: what bears a name must stay exact through makes,
    // renames and destroys, two of one name among them.
    [Fact]
    public void A_search_by_name_finds_what_bears_the_name_now_through_renames_and_destroys()
    {
        var world = new FrameDriver();
        var rt = world.Runtime;
        var first = rt.CreateObject("Twin");
        var second = rt.CreateObject("Twin");
        var renamed = rt.CreateObject("Before");
        Assert.Null(rt.FindByName("After"));

        renamed.Name = "After";
        rt.Destroy(first);
        world.Frame();
        Assert.Same(second, rt.FindByName("Twin"));
        Assert.Null(rt.FindByName("Before"));
        Assert.Same(renamed, rt.FindByName("After"));

        rt.Destroy(second);
        rt.Destroy(renamed);
        world.Frame();
        // A destroyed object renamed bears no name a search could find.
        renamed.Name = "Twin";
        Assert.Null(rt.FindByName("Twin"));
        Assert.Null(rt.FindByName("After"));

        var again = rt.CreateObject("After");
        Assert.Same(again, rt.FindByName("After"));
    }
}
