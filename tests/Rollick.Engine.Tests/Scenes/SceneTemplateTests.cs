/*
 * Tests how scene JSON reuses prefabs, both as instances placed through the template key and as
 * objects held by a component through a prefab: value. Each test registers prefab and scene text
 * in a SceneKit, loads Main and inspects the live objects. The shared Coin prefab refers to its
 * own child and to itself, so the tests can tell whether overrides merge and whether references
 * stay inside the object that carries them.
 */
using System.Numerics;
using Rollick.Engine.Scenes;

namespace Rollick.Engine.Tests.Scenes;

public sealed class SceneTemplateTests
{
    /// <summary>
    /// The @./ form starts from the object that carries the component, so the LinkHolder of each
    /// instance must reach its own Shine and not that of a sibling.
    /// </summary>
    private const string Coin = """
        { "name": "Coin", "tag": "Coin", "position": [0, 5],
          "components": [
            { "type": "ValueHolder", "i": 1, "s": "prefab", "names": ["p"] },
            { "type": "LinkHolder", "target": "@./Shine", "place": "@./Shine", "template": "prefab:Coin" },
            { "type": "LifeProbe", "label": "coin" } ],
          "children": [ { "name": "Shine", "components": [ { "type": "ValueHolder", "i": 10 } ] } ] }
        """;

    [Fact]
    public void A_template_instance_takes_the_prefab_with_its_own_overrides()
    {
        var kit = new SceneKit().Prefab("Coin", Coin).Scene("Main", """
            [ { "template": "Coin" },
              { "template": "Coin", "name": "BigCoin", "position": [3, 0], "scale": 2,
                "components": [ { "type": "ValueHolder", "s": "override" }, { "type": "MarkerComponent" } ],
                "children": [ { "name": "Shine", "components": [ { "type": "ValueHolder", "i": 20 } ] }, { "name": "Extra" } ] } ]
            """).Load("Main");

        var plain = kit.Find("Coin");
        Assert.Equal(("Coin", new Vector3(0, 5, 0)), (plain.Tag, plain.Transform.LocalPosition));
        Assert.Equal((1, "prefab"), (plain.GetComponent<ValueHolder>()!.i, plain.GetComponent<ValueHolder>()!.s));
        Assert.Same(kit.Find("Coin/Shine"), plain.GetComponent<LinkHolder>()!.target);
        Assert.Same(kit.Find("Coin/Shine").Transform, plain.GetComponent<LinkHolder>()!.place);

        var big = kit.Find("BigCoin");
        Assert.Equal(("Coin", new Vector3(3, 0, 0), new Vector3(2)), (big.Tag, big.Transform.LocalPosition, big.Transform.LocalScale));
        var holder = big.GetComponent<ValueHolder>()!;
        // Overrides merge field by field: the scene entry writes only s, so i stays 1 and names
        // stays p from the prefab.
        Assert.Equal((1, "override", "p"), (holder.i, holder.s, holder.names![0]));
        // An override joins the component of the same type, so ValueHolder keeps its first place
        // and MarkerComponent, which the prefab lacks, is added at the end. Children merge by name
        // in the same way.
        Assert.Equal(["ValueHolder", "LinkHolder", "LifeProbe", "MarkerComponent"], big.Components.Select(c => c.GetType().Name));
        Assert.Equal(["Shine", "Extra"], big.Children.Select(c => c.Name));
        Assert.Equal(20, kit.Get<ValueHolder>("BigCoin/Shine").i);
        Assert.Equal(10, kit.Get<ValueHolder>("Coin/Shine").i);
        Assert.Same(kit.Find("BigCoin/Shine"), big.GetComponent<LinkHolder>()!.target);
        // With a shared list, a change made through one instance would show up in the other.
        Assert.NotSame(plain.GetComponent<ValueHolder>()!.names, holder.names);
    }

    [Fact]
    public void A_prefab_value_is_one_inactive_template_kept_across_loads_whose_copies_run_and_remap()
    {
        var kit = new SceneKit().Prefab("Coin", Coin).Scene("Main", """
            [ { "template": "Coin" },
              { "name": "Spawner", "components": [ { "type": "LinkHolder", "template": "prefab:Coin", "templateHolder": "prefab:Coin" } ] } ]
            """).Load("Main");
        var runtime = kit.World.Runtime;
        var spawner = kit.Get<LinkHolder>("Spawner");
        var template = spawner.template!;
        var shelf = runtime.Module<TemplateShelf>();

        Assert.True(shelf.Holds(template));
        Assert.Equal(TemplateShelf.ContainerName + "/Coin", template.Path);
        // The template's own flag stays on and only its place in the hierarchy keeps it off, so a
        // copy put elsewhere becomes active without its flag being touched.
        Assert.True(template.ActiveSelf);
        Assert.False(template.ActiveInHierarchy);
        Assert.Same(template.GetComponent<ValueHolder>(), spawner.templateHolder);
        Assert.Same(template, kit.Get<LinkHolder>("Coin").template);
        Assert.Same(template, template.GetComponent<LinkHolder>()!.template);
        // Lookups pass over the shelf, so the name Coin finds the scene instance although the
        // template bears it too.
        Assert.Same(kit.Find("Coin"), runtime.FindByName("Coin"));
        Assert.Null(runtime.FindByPath(TemplateShelf.ContainerName + "/Coin"));

        kit.World.Frame();
        var copy = runtime.Copy(template, new Vector3(7, 0, 0), Quaternion.Identity);
        kit.World.Frame();
        Assert.True(copy.ActiveInHierarchy);
        Assert.Same(copy.FindChild("Shine"), copy.GetComponent<LinkHolder>()!.target);
        Assert.Same(copy.FindChild("Shine")!.Transform, copy.GetComponent<LinkHolder>()!.place);
        // The prefab names itself; the copier remaps references inside a template, so the copy names itself.
        Assert.Same(copy, copy.GetComponent<LinkHolder>()!.template);
        // The scene instance and the copy ran; the template never did.
        Assert.Equal(2, runtime.Log.Lines.Count(l => l.Contains("probe coin created", StringComparison.Ordinal)));

        // A reload ends the copy along with the scene, while the shelf keeps the very same
        // template for the new Spawner.
        runtime.Scenes.LoadImmediately("Main");
        Assert.Same(template, kit.Get<LinkHolder>("Spawner").template);
        Assert.True(template.IsLive);
        Assert.False(copy.IsLive);
    }

    [Fact]
    public void A_prefab_may_be_built_on_another_prefab()
    {
        var kit = new SceneKit()
            .Prefab("Coin", Coin)
            .Prefab("GoldCoin", """{ "template": "Coin", "components": [ { "type": "ValueHolder", "i": 5 } ] }""")
            .Scene("Main", """[ { "template": "GoldCoin", "position": [1, 1] } ]""")
            .Load("Main");

        // Neither GoldCoin nor the scene entry gives a name, so Coin comes through from the
        // innermost prefab. In the same way i is 5 from GoldCoin while s still comes from Coin.
        var gold = kit.Find("Coin");
        Assert.Equal((5, "prefab"), (gold.GetComponent<ValueHolder>()!.i, gold.GetComponent<ValueHolder>()!.s));
        Assert.Equal(new Vector3(1, 1, 0), gold.Transform.LocalPosition);
        Assert.Same(gold.FindChild("Shine"), gold.GetComponent<LinkHolder>()!.target);
    }
}
