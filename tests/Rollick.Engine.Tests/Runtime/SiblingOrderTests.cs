/*
 * Checks the order of siblings, under a parent and among the roots, and what happens to children
 * when their parent lets go of them. Order is compared as a string of joined names, read from
 * Children or Roots after the move. The detach tests also look at world placement, survival of the
 * old parent's destruction and the enable handler.
 */
using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Testing;

namespace Rollick.Engine.Tests.Runtime;

/// <summary>Reordering an object among its siblings, and letting go of every child at once.</summary>
public sealed class SiblingOrderTests
{
    private static string Names(IEnumerable<SceneObject> objects) => string.Concat(objects.Select(o => o.Name));

    [Theory]
    [InlineData(0, 3, "BCDA")]   // the first becomes the last (a background tile wrapping forward)
    [InlineData(3, 0, "DABC")]   // the last becomes the first (wrapping back)
    [InlineData(1, 2, "ACBD")]
    [InlineData(2, 2, "ABCD")]
    [InlineData(1, 99, "ACDB")]  // past the end: the last place
    [InlineData(2, -5, "CABD")]  // before the start: the first place
    public void A_child_moves_to_its_new_place_and_the_others_keep_their_order(int from, int to, string expected)
    {
        var world = new FrameDriver();
        var layer = world.Runtime.CreateObject("Layer");
        foreach (var name in new[] { "A", "B", "C", "D" }) world.Runtime.CreateObject(name, layer);

        var moved = layer.Children[from];
        // The index is the place in the finished list, counted with the object already taken out:
        // moving A from 0 to 3 leaves BCD, then puts A after D. An index outside the list is
        // brought to the nearest end.
        moved.SetSiblingIndex(to);

        Assert.Equal(expected, Names(layer.Children));
        // Reads back the place really taken, so for B sent to 99 this expects 3.
        Assert.Equal(expected.IndexOf(moved.Name, StringComparison.Ordinal), moved.SiblingIndex);
    }

    [Fact]
    public void Roots_reorder_too_and_first_and_last_are_named_moves()
    {
        var world = new FrameDriver();
        var a = world.Runtime.CreateObject("A");
        world.Runtime.CreateObject("B");
        var c = world.Runtime.CreateObject("C");

        a.SetAsLastSibling();
        Assert.Equal("BCA", Names(world.Runtime.Roots));
        c.SetAsFirstSibling();
        Assert.Equal("CBA", Names(world.Runtime.Roots));
    }

    private sealed class Switches : Behaviour
    {
        public int Enables;
        protected internal override void OnEnabled() => Enables++;
    }

    [Fact]
    public void Detaching_all_children_makes_them_roots_in_order_where_they_stood_and_they_outlive_their_old_parent()
    {
        var world = new FrameDriver();
        var rocket = world.Runtime.CreateObject("Rocket");
        rocket.Transform.Position = new Vector3(10, 2, 0);
        rocket.Transform.LocalScale = new Vector3(2, 2, 1);
        rocket.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var smoke = world.Runtime.CreateObject("Smoke", rocket);
        smoke.Transform.LocalPosition = new Vector3(1, 0, 0);
        var spark = world.Runtime.CreateObject("Spark", rocket);
        // Taken before the detach, while the parent's move, turn and scale still apply. A detach
        // that kept the local values instead would leave the smoke at (1, 0, 0), and the
        // comparison below would fail.
        var worldSmoke = smoke.Transform.Position;
        var worldSmokeTurn = smoke.Transform.EulerAngles;

        rocket.DetachChildren();
        // Destroyed only after letting go, since a destroy takes the children still attached with
        // it.
        world.Runtime.Destroy(rocket);
        world.Frame();

        Assert.Empty(rocket.Children);
        Assert.Equal("SmokeSpark", Names(world.Runtime.Roots));
        Assert.True(smoke.IsLive && spark.IsLive);
        Assert.Null(smoke.Parent);
        Assert.True(Vector3.Distance(worldSmoke, smoke.Transform.Position) < 1e-5f);
        Assert.True(Vector3.Distance(worldSmokeTurn, smoke.Transform.EulerAngles) < 1e-3f);
    }

    [Fact]
    public void Children_of_a_switched_off_parent_come_alive_as_roots()
    {
        var world = new FrameDriver();
        var carrier = world.Runtime.CreateObject("Carrier");
        var effect = world.Runtime.CreateObject("Effect", carrier).AddComponent<Switches>();
        carrier.SetActive(false);

        carrier.DetachChildren();

        Assert.True(effect.Object.ActiveInHierarchy);
        // Once when added under the active carrier and once when the detach freed it from the
        // inactive one; no frame runs here, so the handler answers within the calls themselves.
        Assert.Equal(2, effect.Enables);
    }
}
