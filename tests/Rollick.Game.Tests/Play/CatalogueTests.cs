/*
 * Guards hand-kept lists against drifting from the constants they repeat. The tag and layer lists
 * are compared with the constants found by reflection, so a constant added without its list entry
 * fails here. The scene and mask tests pin positions, names and bit values by number.
 */
using System.Reflection;
using Rollick.Game.Play;

namespace Rollick.Game.Tests.Play;

/// <summary>The tag, layer and scene catalogues: their lists hold every constant, and the builders spell as scenes are named.</summary>
public sealed class CatalogueTests
{
    /// <summary>
    /// Only const fields of the wanted type are taken. Count is left out by name, since it is an
    /// int constant like the layers but not itself a layer.
    /// </summary>
    private static List<object> Constants(Type catalogue, Type of) =>
        [.. catalogue.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == of && f.Name != nameof(GameLayers.Count))
            .Select(f => f.GetRawConstantValue()!)];

    [Fact]
    public void Each_list_holds_every_constant_of_its_catalogue_once()
    {
        Assert.Equal(Constants(typeof(GameTags), typeof(string)).Order(), GameTags.All.Cast<object>().Order());
        // The sorted comparison misses two constants that share one value, as both sides would
        // then hold it twice; the distinct count catches that.
        Assert.Equal(GameTags.All.Count, GameTags.All.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(Constants(typeof(GameLayers), typeof(int)).Order(), GameLayers.All.Cast<object>().Order());
        Assert.Equal(GameLayers.All.Count, GameLayers.All.Distinct().Count());
    }

    [Fact]
    public void Scenes_are_in_build_order_with_level_n_at_index_n_plus_1()
    {
        // Title and menu, twelve levels and the win scene make 15. Level 1 is thus at index 2 and
        // level 12 at 13, just before the win scene.
        Assert.Equal(15, SceneNames.BuildOrder.Count);
        Assert.Equal([SceneNames.Title, SceneNames.Menu, "Level1", "Level2"], SceneNames.BuildOrder.Take(4));
        Assert.Equal(["Level12", SceneNames.WinLevel], SceneNames.BuildOrder.TakeLast(2));
        for (var n = SceneNames.FirstLevel; n <= SceneNames.LastLevel; n++)
        {
            Assert.Equal("Level" + n, SceneNames.Level(n));
            Assert.Equal(SceneNames.LevelIndex(n), SceneNames.BuildOrder.ToList().IndexOf(SceneNames.Level(n)));
            // Built once, so a scene test polled each frame does not allocate.
            Assert.Same(SceneNames.Level(n), SceneNames.Level(n));
        }
        // A name can be built for a level that does not exist, so only IsKnown tells whether a
        // scene is there. It also minds case.
        Assert.Equal("Level13", SceneNames.Level(13));
        Assert.False(SceneNames.IsKnown("Level13"));
        Assert.False(SceneNames.IsKnown("menu"));
    }

    [Fact]
    public void A_mask_holds_exactly_its_layers_and_refuses_a_layer_out_of_range()
    {
        // 4096 is bit 12, and 0x600 is bits 9 and 10. Naming the avatar layer twice must not
        // change the mask, as adding the bits instead of combining them would.
        Assert.Equal(4096, GameLayers.Mask(GameLayers.Ground));
        Assert.Equal(0x600, GameLayers.Mask(GameLayers.Avatar, GameLayers.Obstacle, GameLayers.Avatar));
        Assert.Equal(0, GameLayers.Mask());
        // Layer 31 is the sign bit, so a valid mask can be negative and must not be tested with a
        // greater-than-zero check.
        Assert.Equal(int.MinValue, GameLayers.Mask(31));
        Assert.True(GameLayers.Holds(GameLayers.Mask(GameLayers.Ground), GameLayers.Ground));
        Assert.False(GameLayers.Holds(GameLayers.Mask(GameLayers.Ground), GameLayers.Avatar));
        // A mask of -1 has all 32 bits set, and C# shifts an int by the count modulo 32, so an
        // unchecked shift by 32 would test bit 0 and answer true.
        Assert.False(GameLayers.Holds(-1, 32));
        Assert.Throws<ArgumentOutOfRangeException>(() => GameLayers.Mask(32));
        Assert.Throws<ArgumentOutOfRangeException>(() => GameLayers.Mask(-1));
    }
}
