/*
 * Checks which objects outlive a scene load once KeepAcrossLoads has been called on objects at or
 * below a root. Both tests start from the same kit with Menu loaded and take their references
 * before the load, because objects that are gone can no longer be found by path. They then mark or
 * move objects, load Level, and compare liveness, flags and the names of the remaining roots.
 */
namespace Rollick.Engine.Tests.Scenes;

/// <summary>What survives a scene load when an object below a root is the one marked to survive.</summary>
public sealed class KeepAcrossLoadsTests
{
    private static SceneKit MenuAndLevel() => new SceneKit()
        .Scene("Menu", """
            [ { "name": "LevelSelect", "children": [ { "name": "Map", "children": [ { "name": "Button1" } ] }, { "name": "Panel" } ] },
              { "name": "Rocket", "children": [ { "name": "Smoke" } ] },
              { "name": "Title" } ]
            """)
        .Scene("Level", """[ { "name": "Track" } ]""")
        .Load("Menu");

    [Fact]
    public void A_child_marked_to_survive_stays_in_place_and_its_whole_root_survives_with_it()
    {
        var kit = MenuAndLevel();
        var button = kit.Find("LevelSelect/Map/Button1");
        var root = kit.Find("LevelSelect");

        // The mark is set on the button alone but has to reach LevelSelect, since the button can
        // keep its parent and root only if those survive too.
        kit.World.Runtime.KeepAcrossLoads(button);
        kit.World.Runtime.Scenes.LoadImmediately("Level");

        Assert.True(button.IsLive);
        Assert.Same(kit.Find("LevelSelect/Map"), button.Parent);
        Assert.Same(root, button.Root);
        Assert.True(kit.Find("LevelSelect/Panel").IsLive);
        Assert.True(button.KeepsAcrossLoads && root.KeepsAcrossLoads);
        Assert.Equal(["LevelSelect", "Track"], kit.World.Runtime.Roots.Select(r => r.Name));
    }

    [Fact]
    public void A_child_let_go_by_a_kept_root_stays_kept_and_a_kept_root_placed_in_the_scene_goes_with_it()
    {
        var kit = MenuAndLevel();
        var rt = kit.World.Runtime;
        var rocket = kit.Find("Rocket");
        var smoke = kit.Find("Rocket/Smoke");
        var title = kit.Find("Title");
        var panel = kit.Find("LevelSelect/Panel");
        rt.KeepAcrossLoads(rocket);
        // Panel is a child, so this keeps the whole of LevelSelect, which is why that name is
        // among the roots at the end.
        rt.KeepAcrossLoads(panel);

        rocket.DetachChildren();          // the smoke leaves the kept rocket: it is still one of the kept objects
        // This has to follow DetachChildren: otherwise the smoke would move below the title
        // together with the rocket.
        rocket.SetParent(title);          // the rocket joins the title, which is not kept
        rt.Scenes.LoadImmediately("Level");

        Assert.True(smoke.IsLive);
        Assert.True(smoke.KeepsAcrossLoads);
        // The rocket was marked while it was a root, but survival follows the root it has at the
        // time of the load.
        Assert.False(rocket.IsLive);
        Assert.False(title.IsLive);
        Assert.True(panel.IsLive);
        Assert.Equal(["LevelSelect", "Smoke", "Track"], rt.Roots.Select(r => r.Name));
    }
}
