/*
 * Checks how "@" paths in scene files turn into object and component references. Each test loads a
 * scene through SceneKit and compares the fields of LinkHolder or ClickList with objects found by
 * path, using identity and not just equal names. The first goes through the forms a path can take,
 * the second through references inside click bindings, and the third through references to objects
 * that an earlier scene left behind.
 */
using Rollick.Engine.Objects;

namespace Rollick.Engine.Tests.Scenes;

public sealed class SceneReferenceTests
{
    [Fact]
    public void Paths_resolve_after_the_whole_scene_is_built_absolute_relative_and_to_components()
    {
        // Links stands first but refers to World and Later below it, and Leaf refers back to
        // Links, so no order of building could resolve every path on the way. A path that starts
        // with a name begins at a root, while one that starts with "." or ".." begins at the
        // object that holds the component.
        var kit = new SceneKit().Scene("Main", """
            [
              { "name": "Links", "components": [ { "type": "LinkHolder",
                  "target": "@World/Deep/Leaf",
                  "holder": "@World/Deep#ValueHolder",
                  "any": "@World#MarkerComponent",
                  "marker": "@World",
                  "many": ["@World", "@World/Deep", "@Links"],
                  "peer": "@Later" } ] },
              { "name": "World", "components": [ { "type": "MarkerComponent" } ], "children": [
                  { "name": "Deep", "active": false, "components": [ { "type": "ValueHolder" } ], "children": [
                      { "name": "Leaf", "components": [ { "type": "LinkHolder",
                          "target": "@..",
                          "holder": "@../#ValueHolder",
                          "many": ["@.", "@./", "@../..", "@./Sub", "@../Leaf/Sub"],
                          "peer": "@Links" } ],
                        "children": [ { "name": "Sub" } ] } ] } ] },
              { "name": "Later", "components": [ { "type": "LinkHolder" } ] }
            ]
            """).Load("Main");

        var links = kit.Get<LinkHolder>("Links");
        Assert.Same(kit.Find("World/Deep/Leaf"), links.target);
        // Deep is inactive, which may not keep a reference from finding it or its children.
        Assert.Same(kit.Get<ValueHolder>("World/Deep"), links.holder);
        Assert.Same(kit.Get<MarkerComponent>("World"), links.any);
        // This path has no "#Type". The field's own type, the interface IMarker, picks the
        // component on World.
        Assert.Same(kit.Get<MarkerComponent>("World"), links.marker);
        Assert.Equal([kit.Find("World"), kit.Find("World/Deep"), kit.Find("Links")], links.many);
        Assert.Same(kit.Get<LinkHolder>("Later"), links.peer);

        var leaf = kit.Get<LinkHolder>("World/Deep/Leaf");
        Assert.Same(kit.Find("World/Deep"), leaf.target);
        Assert.Same(kit.Get<ValueHolder>("World/Deep"), leaf.holder);
        var l = kit.Find("World/Deep/Leaf");
        // Seen from World/Deep/Leaf, "@." and "@./" are Leaf itself and "@../.." goes up past Deep
        // to World. "@./Sub" goes down to the child, and "@../Leaf/Sub" reaches the same child by
        // way of the parent.
        Assert.Equal([l, l, kit.Find("World"), kit.Find("World/Deep/Leaf/Sub"), kit.Find("World/Deep/Leaf/Sub")], leaf.many);
        Assert.Same(links, leaf.peer);
    }

    [Fact]
    public void Click_bindings_take_a_target_component_a_method_and_a_constant_argument()
    {
        // OnClick is a ClickEvent that wraps one list, and it can be written in two ways. Resume
        // gives the array directly with lower-case keys, and Quit spells out the "Bindings" object
        // with the members' own casing. Both have to end up as the same kind of bindings.
        var kit = new SceneKit().Scene("Main", """
            [ { "name": "Canvas", "children": [
                { "name": "Panel", "components": [ { "type": "LinkHolder" } ], "children": [
                    { "name": "Resume", "components": [ { "type": "ClickList", "onClick": [
                        { "target": "@Canvas/Panel#LinkHolder", "method": "LevelComplete", "argument": "x" },
                        { "target": "@.#ClickList", "method": "Pick", "argument": 3 },
                        { "target": "@..#LinkHolder", "method": "Close" } ] } ] },
                    { "name": "Quit", "components": [ { "type": "ClickList",
                        "OnClick": { "Bindings": [ { "Target": "@Canvas/Panel#LinkHolder", "Method": "Quit", "Argument": true } ] } } ] } ] } ] } ]
            """).Load("Main");

        var resume = kit.Get<ClickList>("Canvas/Panel/Resume");
        var panel = kit.Get<LinkHolder>("Canvas/Panel");
        var b = resume.OnClick.Bindings;
        Assert.Equal(3, b.Count);
        Assert.Equal((panel, "LevelComplete", (object?)"x"), (b[0].Target, b[0].Method, b[0].Argument));
        // Argument is of type object, so nothing asks for an int and the JSON number 3 arrives as
        // the double 3.0. A boxed int 3 would not be equal to it. The cast only gives both tuples
        // the same element type.
        Assert.Equal((resume, "Pick", (object?)3.0), ((ClickList?)b[1].Target, b[1].Method, b[1].Argument));
        // A binding without "argument" keeps the field's null.
        Assert.Equal((panel, "Close", (object?)null), (b[2].Target, b[2].Method, b[2].Argument));
        var quit = Assert.Single(kit.Get<ClickList>("Canvas/Panel/Quit").OnClick.Bindings);
        Assert.Equal((panel, "Quit", (object?)true), (quit.Target, quit.Method, quit.Argument));
    }

    [Fact]
    public void A_scene_may_reference_an_object_kept_from_an_earlier_scene_and_its_own_roots_win_over_it()
    {
        // After the second load there are two live roots named "Shared", one kept and one new,
        // whereas "Agents" exists only as the kept object.
        var kit = new SceneKit()
            .Scene("Title", """[ { "name": "Agents" }, { "name": "Shared" } ]""")
            .Scene("Menu", """[ { "name": "Shared" }, { "name": "Links", "components": [ { "type": "LinkHolder", "target": "@Agents", "many": ["@Shared"] } ] } ]""")
            .Load("Title");
        var agents = kit.Find("Agents");
        var oldShared = kit.Find("Shared");
        kit.World.Runtime.KeepAcrossLoads(agents);
        kit.World.Runtime.KeepAcrossLoads(oldShared);

        kit.World.Runtime.Scenes.LoadImmediately("Menu");

        var links = kit.Get<LinkHolder>("Links");
        Assert.Same(agents, links.target);
        // The new object is taken from the reference and not from kit.Find, which returns the
        // first live root of that name and could give the old one.
        var newShared = Assert.Single(links.many);
        Assert.NotSame(oldShared, newShared);
        // The mark belongs to the old object, so its absence confirms that the reference went to
        // the root built by Menu.
        Assert.False(newShared.KeepsAcrossLoads);
    }
}
