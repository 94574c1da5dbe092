/*
 * Tests how values written in scene JSON arrive in components and scene objects. A theory puts one
 * member at a time into a one-component scene and compares the loaded value by text and by type.
 * The other tests cover the header keys of an object, fresh state on each load and a physics
 * material written inline. All of them load through SceneKit, so a value takes the whole path from
 * text to live object.
 */
using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;

namespace Rollick.Engine.Tests.Scenes;

public sealed class SceneValueTests
{
    /// <summary>
    /// Each row holds a ValueHolder member, its JSON text and the expected value, whose runtime
    /// type counts too: 3 must arrive in f as 3f, and 2 in constant as the double 2.0. A single
    /// number for q is a turn about Z. In a colour, hex 80 is 128, giving 128 / 255. A layer list
    /// sets one bit per entry: [3, 1] gives 8 + 2 = 10, and layer 31 is the sign bit, hence
    /// int.MinValue.
    /// </summary>
    public static TheoryData<string, string, object?> Values => new()
    {
        { "i", "-42", -42 },
        { "l", "9000000000", 9000000000L },
        { "f", "1.25", 1.25f },
        { "f", "3", 3f },
        { "d", "0.1", 0.1 },
        { "by", "255", (byte)255 },
        { "b", "true", true },
        { "s", "\"@not a reference in a string field\"", "@not a reference in a string field" },
        { "s", "null", null },
        { "mood", "\"Grumpy\"", Mood.Grumpy },
        { "v2", "[1.5, -2]", new Vector2(1.5f, -2) },
        { "v3", "[1, 2]", new Vector3(1, 2, 0) },
        { "v3", "[1, 2, 3]", new Vector3(1, 2, 3) },
        { "v4", "[1, 2, 3, 4]", new Vector4(1, 2, 3, 4) },
        { "q", "[0, 0, 90]", EulerMath.FromEuler(new Vector3(0, 0, 90)) },
        { "q", "30", EulerMath.FromEuler(new Vector3(0, 0, 30)) },
        { "color", "\"#FF8000\"", new Color(1, 128 / 255f, 0, 1) },
        { "color", "\"#00000080\"", new Color(0, 0, 0, 128 / 255f) },
        { "color", "[0.5, 0.25, 1]", new Color(0.5f, 0.25f, 1, 1) },
        { "color", "[0.5, 0.25, 1, 0.5]", new Color(0.5f, 0.25f, 1, 0.5f) },
        { "ints", "[3, 1, 2]", new[] { 3, 1, 2 } },
        { "ints", "[]", Array.Empty<int>() },
        { "names", "[\"a\", \"b\"]", new List<string> { "a", "b" } },
        { "points", "[[0, 1], [2, 3]]", new List<Vector2> { new(0, 1), new(2, 3) } },
        {
            "tuning", """{ "speed": 2.5, "count": 3, "offset": [1, 1], "tags": ["x"], "inner": { "count": 7 } }""",
            new Tuning { speed = 2.5f, count = 3, offset = Vector2.One, tags = ["x"], inner = new Tuning { count = 7 } }
        },
        { "tunings", """[ { "count": 1 }, { "count": 2 } ]""", new List<Tuning> { new() { count = 1 }, new() { count = 2 } } },
        { "span", """{ "min": -1, "max": 4 }""", new Span { min = -1, max = 4 } },
        { "maybe", "null", null },
        { "maybe", "8", 8 },
        { "constant", "\"LevelComplete\"", "LevelComplete" },
        { "constant", "2", 2.0 },
        { "constant", "false", false },
        { "sprite", "\"Sprite/coin\"", TestAssets.Coin },
        { "clip", "\"Audio/jump\"", TestAssets.Jump },
        { "anyAsset", "\"Audio/jump\"", TestAssets.Jump },
        { "Speed", "7", 7f },
        // A layer mask: its layers, or the number itself.
        { "ground", "[12]", 4096 },
        { "ground", "[0, 8, 31]", 1 | (1 << 8) | int.MinValue },
        { "ground", "[]", 0 },
        { "ground", "4096", 4096 },
        { "ground", "-1", -1 },
        { "Solid", "[3, 1]", 0b1010 },
        { "tuning", """{ "hits": [9, 10] }""", new Tuning { hits = (1 << 9) | (1 << 10) } },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_field_value_lands_in_the_field_with_its_declared_type(string field, string json, object? expected)
    {
        // The JSON text is inserted as it stands, so rows for string values must bring their own
        // quotes.
        var kit = new SceneKit().Scene("Main", SceneKit.OneComponent("ValueHolder", $"\"{field}\": {json}")).Load("Main");

        var holder = kit.Get<ValueHolder>("Holder");
        // The member is looked up by its name at run time, which lets one test body serve every
        // row.
        var actual = SceneValueMembers.Find(typeof(ValueHolder), field)!.Get(holder);
        Assert.Equal(ValueText.Of(expected), ValueText.Of(actual));
        // Equal text need not mean equal type, so the exact runtime type is checked as well. Null
        // has no type and is left out.
        if (expected is not null) Assert.IsType(expected.GetType(), actual);
    }

    [Fact]
    public void Object_header_values_set_name_tag_layer_activity_and_transform()
    {
        var kit = new SceneKit().Scene("Main", """
            // comments and trailing commas are fine
            [
              { "name": "A", "tag": "Player", "layer": 5, "position": [1, 2], "rotation": 90, "scale": 2,
                "children": [ { "name": "B", "active": false, "position": [0, 0, 3], "rotation": [0, 180, 0], "scale": [2, 3], } ] },
            ]
            """).Load("Main");

        var a = kit.Find("A");
        Assert.Equal(("Player", 5, true), (a.Tag, a.Layer, a.ActiveSelf));
        // A missing third number is filled according to its use: position [1, 2] gets Z 0, whereas
        // scale [2, 3] on B gets Z 1, which keeps its depth. A single scale number applies to all
        // three axes, and a single rotation number turns about Z.
        Assert.Equal(new Vector3(1, 2, 0), a.Transform.LocalPosition);
        Assert.Equal("<0, 0, 90>", ValueText.Of(a.Transform.LocalEulerAngles));
        Assert.Equal(new Vector3(2), a.Transform.LocalScale);
        var b = kit.Find("A/B");
        Assert.False(b.ActiveSelf);
        Assert.Equal(new Vector3(0, 0, 3), b.Transform.LocalPosition);
        Assert.Equal("<0, 180, 0>", ValueText.Of(b.Transform.LocalEulerAngles));
        Assert.Equal(new Vector3(2, 3, 1), b.Transform.LocalScale);
    }

    [Fact]
    public void Each_build_gets_its_own_lists_and_records_and_disabled_components_stay_off()
    {
        var kit = new SceneKit().Scene("Main", """
            [ { "name": "Holder", "components": [ { "type": "ValueHolder", "enabled": false, "names": ["a"], "tuning": { "count": 1 } } ] } ]
            """).Load("Main");
        var first = kit.Get<ValueHolder>("Holder");
        Assert.False(first.Enabled);
        // The list and the record of the first build are changed on purpose. If the loader handed
        // out the same parsed objects again, the second load would show the added name and a count
        // of 99.
        first.names!.Add("changed");
        first.tuning!.count = 99;

        kit.World.Runtime.Scenes.LoadImmediately("Main");

        var second = kit.Get<ValueHolder>("Holder");
        Assert.NotSame(first, second);
        Assert.Equal(["a"], second.names!);
        Assert.Equal(1, second.tuning!.count);
    }

    /// <summary>
    /// The inline object form that fills tuning also works for an engine component: the keys are
    /// the member names of the material, and the object is made during the load.
    /// </summary>
    [Fact]
    public void A_physics_material_written_inline_gives_the_body_its_surface()
    {
        var kit = new SceneKit().Scene("Main", SceneKit.OneComponent("PhysicsBody",
            "\"Material\": { \"Name\": \"Slick\", \"Bounciness\": 0.5, \"Friction\": 0 }")).Load("Main");

        var material = kit.Get<Rollick.Engine.Physics.PhysicsBody>("Holder").Material;
        Assert.NotNull(material);
        Assert.Equal(("Slick", 0.5f, 0f), (material.Name, material.Bounciness, material.Friction));
    }
}
