/*
 * Checks what a load that throws halfway leaves behind. Each test loads Good, then loads Bad,
 * whose unresolvable reference is only found after other parts were built, and then inspects the
 * objects, the roots and the TemplateShelf. The first test has nothing kept, so everything has to
 * be gone, and it uses the LifeProbe lines in the log as proof of which handlers ran. The second
 * has a kept object and an earlier template, which both have to stay.
 */
using Rollick.Engine.Scenes;

namespace Rollick.Engine.Tests.Scenes;

public sealed class SceneLoadFailureTests
{
    [Fact]
    public void A_failed_load_leaves_no_objects_runs_no_handlers_and_the_next_load_works()
    {
        // Bad does real work before it fails: First asks for a Coin template and the second root
        // places a Coin, while only the third root holds the broken reference. The probes named
        // "bad" and "coin" would log if a handler ran on any of them.
        var kit = new SceneKit()
            .Prefab("Coin", """{ "components": [ { "type": "LifeProbe", "label": "coin" } ] }""")
            .Scene("Good", """[ { "name": "Old", "components": [ { "type": "LifeProbe", "label": "old" } ] } ]""")
            .Scene("Bad", """
                [ { "name": "First", "components": [ { "type": "LifeProbe", "label": "bad" }, { "type": "LinkHolder", "template": "prefab:Coin" } ] },
                  { "template": "Coin" },
                  { "name": "Broken", "components": [ { "type": "LinkHolder", "target": "@Missing" } ] } ]
                """)
            .Load("Good");
        var runtime = kit.World.Runtime;
        // The old probe has to be seen running first, or its silence after the failure would prove
        // nothing.
        kit.World.Frames(2);
        Assert.Contains("probe old frame", string.Join("\n", runtime.Log.Lines), StringComparison.Ordinal);

        var e = Assert.Throws<ContentException>(() => runtime.Scenes.LoadImmediately("Bad"));
        Assert.Equal(("Broken", "LinkHolder.target"), (e.ObjectPath, e.Field));

        // The old scene is gone, nothing of the new one is left, not even the template it had built.
        Assert.Empty(runtime.AllObjects);
        Assert.Empty(runtime.Roots);
        Assert.Empty(runtime.Module<TemplateShelf>().Names);
        // The old probe's earlier lines stay in the log, so only lines added from here on may be
        // searched for "probe" in general.
        var linesBefore = runtime.Log.Lines.Count;
        kit.World.Frames(3);
        var newLines = runtime.Log.Lines.Skip(linesBefore).ToList();
        Assert.DoesNotContain(newLines, l => l.Contains("probe", StringComparison.Ordinal));
        // The whole log is searched this time, because these probes may not have run during the
        // failed load either.
        Assert.DoesNotContain(runtime.Log.Lines, l => l.Contains("probe bad", StringComparison.Ordinal) || l.Contains("probe coin", StringComparison.Ordinal));

        runtime.Scenes.LoadImmediately("Good");
        kit.World.Frame();
        Assert.True(kit.Find("Old").IsLive);
        // One line is from the first load of Good and one from this load, so the new object went
        // through its start like the old one.
        Assert.Equal(2, runtime.Log.Lines.Count(l => l.Contains("probe old first frame", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_failed_load_keeps_templates_built_by_earlier_loads_and_the_objects_kept_across_loads()
    {
        // Good puts the Coin template on the shelf, and Bad asks for Gem before its target fails,
        // so the shelf's names tell the two loads apart.
        var kit = new SceneKit()
            .Prefab("Coin", """{ }""")
            .Prefab("Gem", """{ }""")
            .Scene("Good", """[ { "name": "Agents", "components": [ { "type": "LinkHolder", "template": "prefab:Coin" } ] } ]""")
            .Scene("Bad", """[ { "name": "X", "components": [ { "type": "LinkHolder", "template": "prefab:Gem", "target": "@Nowhere" } ] } ]""")
            .Load("Good");
        var runtime = kit.World.Runtime;
        var agents = kit.Find("Agents");
        runtime.KeepAcrossLoads(agents);

        Assert.Throws<ContentException>(() => runtime.Scenes.LoadImmediately("Bad"));

        Assert.Equal(["Coin"], runtime.Module<TemplateShelf>().Names);
        Assert.True(agents.IsLive);
        // The kept object still refers to the Coin template, so undoing the failed load may not
        // destroy templates it did not build.
        Assert.True(agents.GetComponent<LinkHolder>()!.template!.IsLive);
        // The shelf's container is itself a root, and it has to survive along with the template it
        // holds.
        Assert.Equal([agents, runtime.Module<TemplateShelf>().Container!], runtime.Roots);
    }
}
