/*
 * Compares the names written in the content files with the catalogues in code.
 * ContentNameScan.Uses lists the names, and Known decides whether a catalogue holds each one. The
 * same pair runs over the game's embedded files, where nothing unknown may turn up, and over small
 * files built in memory, where the expected report is exact. Two further tests guard what this
 * rests on: that the members the scan looks for exist, and that scene files, catalogue and build
 * list agree.
 */
using System.Reflection;
using Rollick.Engine.Objects;
using Rollick.Engine.Scenes;
using Rollick.Game.Play;

namespace Rollick.Game.Tests.Scenes;

/// <summary>Every tag, layer and scene name the scene and prefab files write is one the game's catalogues hold.</summary>
public sealed class ContentNamesTests
{
    private static readonly IContentSource GameContent = new EmbeddedContentSource(typeof(GameBootstrap).Assembly);

    /// <summary>
    /// Untagged and MainCamera are accepted besides the game's own tags. A layer arrives as its raw
    /// JSON text, so one written as a quoted string keeps its quotes, fails to parse and counts as
    /// unknown.
    /// </summary>
    private static bool Known(NameUse use) => use.Kind switch
    {
        NameKind.Tag => GameTags.All.Contains(use.Value) || use.Value is Tags.Untagged or Tags.MainCamera,
        NameKind.Layer => int.TryParse(use.Value, out var layer) && GameLayers.All.Contains(layer),
        _ => SceneNames.IsKnown(use.Value),
    };

    [Theory]
    [InlineData(NameKind.Tag)]
    [InlineData(NameKind.Layer)]
    [InlineData(NameKind.Scene)]
    public void Every_name_the_game_content_writes_is_in_its_catalogue(NameKind kind)
    {
        var uses = ContentNameScan.Uses(GameContent).Where(u => u.Kind == kind).ToList();

        // Without this, a scan that found nothing of this kind would pass.
        Assert.NotEmpty(uses);
        var unknown = uses.Where(u => !Known(u)).ToList();
        Assert.True(unknown.Count == 0, string.Join("\n", unknown));
    }

    /// <summary>
    /// The mask 12288 is 8192 + 4096, bits 13 and 12; layer 12 is known from the first row, so only
    /// 13 is reported. The row with the list [12, 14] also shows that a namespace before the type
    /// and the case of the field name do not matter. An object with neither name nor template is
    /// reported as '?'.
    /// </summary>
    public static TheoryData<string, string, string> Files => new()
    {
        // kind, file, the one unknown use expected ("" when every name is known)
        { "scene", """[{"name": "A", "tag": "Ground", "layer": 12, "children": [{"name": "B", "tag": "Obstacle", "layer": 10}]}]""", "" },
        { "scene", """[{"name": "A", "children": [{"name": "B", "tag": "Spike"}]}]""", "Scenes/Probe.json at 'A/B': tag 'Spike'" },
        { "prefab", """{"tag": "coin"}""", "Prefabs/Probe.json at '?': tag 'coin'" },
        { "scene", """[{"template": "Spike", "layer": 11, /* an override */ }]""", "Scenes/Probe.json at 'Spike': layer '11'" },
        { "scene", """[{"name": "P", "components": [{"type": "CubeController", "WhatisGround": 12288}]}]""",
            "Scenes/Probe.json at 'P', CubeController.WhatisGround: layer '13'" },
        { "scene", """[{"name": "P", "components": [{"type": "Rollick.Game.Player.CubeController", "whatisGround": [12, 14]}]}]""",
            "Scenes/Probe.json at 'P', CubeController.whatisGround: layer '14'" },
        { "scene", """[{"name": "H", "components": [{"type": "BacktoHome", "BacktoHomeBtn": "Main"}]}]""",
            "Scenes/Probe.json at 'H', BacktoHome.BacktoHomeBtn: scene 'Main'" },
        { "scene", """[{"name": "N", "components": [{"type": "Button", "OnClick": [{"Target": "@N#WinController", "Method": "NextLevel", "Argument": "Level13"}]}]}]""",
            "Scenes/Probe.json at 'N', Button.OnClick NextLevel: scene 'Level13'" },
        // Another method's argument is not a scene name.
        { "scene", """[{"name": "N", "components": [{"type": "Button", "OnClick": [{"Target": "@N#GameController", "Method": "AddHealth", "Argument": "Level13"}]}]}]""", "" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_name_outside_the_catalogues_is_reported_with_its_file_and_object(string kind, string json, string expected)
    {
        // The name "Probe" gives the "Scenes/Probe.json" and "Prefabs/Probe.json" of the expected
        // texts.
        var source = new MemoryContentSource().Add(kind == "scene" ? ContentKind.Scene : ContentKind.Prefab, "Probe", json);

        var unknown = ContentNameScan.Uses(source).Where(u => !Known(u)).Select(u => u.ToString());

        // Compares the whole list, so an extra report fails as well as a missing one.
        Assert.Equal(expected.Length == 0 ? [] : [expected], unknown);
    }

    [Fact]
    public void The_scan_looks_at_members_the_game_has()
    {
        var game = typeof(GameBootstrap).Assembly;
        // The scan knows types by simple name only, so Single also fails when two types share one.
        Type TypeNamed(string name) => game.GetTypes().Single(t => t.Name == name);

        // The mask fields are gathered by reflection and could come out empty, which would leave
        // the loop below with no mask field to check; this pins one that must be there.
        Assert.Contains(("CubeController", "WhatisGround"), ContentNameScan.LayerMaskFields);
        foreach (var (type, field) in ContentNameScan.LayerMaskFields.Concat(ContentNameScan.SceneNameFields))
            Assert.True(TypeNamed(type).GetMember(field, BindingFlags.Public | BindingFlags.Instance).Length == 1, $"{type}.{field}");
        // The scan takes a binding's argument as a scene name, which holds only while the method
        // has a single string parameter.
        foreach (var (type, method) in ContentNameScan.SceneLoadingMethods)
            Assert.Equal([typeof(string)], TypeNamed(type).GetMethod(method)!.GetParameters().Select(p => p.ParameterType));
    }

    [Fact]
    public void Every_scene_file_is_in_the_build_order_or_kept_outside_it_and_the_build_list_keeps_the_catalogue_indices()
    {
        var files = GameContent.Names(ContentKind.Scene);
        var loader = GameBootstrap.SceneLoader();
        var list = loader.BuildList;

        // A scene file the catalogue does not name would be left out of the build without a word.
        Assert.All(files, name => Assert.True(SceneNames.BuildOrder.Contains(name) || SceneNames.OutsideBuild.Contains(name), name));
        // A scene named in both lists would have no clear place; with this and the count below,
        // each file lands in exactly one.
        Assert.Empty(SceneNames.OutsideBuild.Intersect(SceneNames.BuildOrder));
        Assert.Equal(SceneNames.OutsideBuild.Where(files.Contains), loader.OutsideBuild);
        Assert.Equal(files.Count, list.Count + loader.OutsideBuild.Count);
        Assert.Equal(SceneNames.Title, list[SceneNames.TitleIndex]);
        Assert.Equal(SceneNames.Menu, list[SceneNames.MenuIndex]);
        Assert.Equal(SceneNames.WinLevel, list[^1]);
        // Level n keeps its index n + 1 up to the first level not in yet; levels made ahead of that gap (their
        // branches land out of order) still stand in number order behind it, and take their indices when it fills.
        var inBuild = list.Skip(2).SkipLast(1).ToList();
        // Counts the unbroken run from level 1. With levels 1, 2 and 4 present it gives 2, so
        // indices are checked for levels 1 and 2 only.
        var levels = Enumerable.Range(1, inBuild.Count).TakeWhile(n => inBuild.Contains(SceneNames.Level(n))).Count();
        Assert.Equal(Enumerable.Range(1, levels).Select(n => (n, SceneNames.Level(n))),
            Enumerable.Range(1, levels).Select(n => (n, list[SceneNames.LevelIndex(n)])));
        // Covers the levels behind a gap too: whatever is present must stand in catalogue order.
        Assert.Equal(SceneNames.BuildOrder.Where(inBuild.Contains), inBuild);
    }
}
