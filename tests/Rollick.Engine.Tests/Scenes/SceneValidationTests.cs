/*
 * Tests JsonSceneLoader.Validate, which returns content faults as a list of file and field. One
 * test runs it over a mix of sound and faulty content, with and without assets to check names
 * against. The other confirms that a pass leaves the running game untouched.
 */
using Rollick.Engine.Runtime;
using Rollick.Engine.Scenes;

namespace Rollick.Engine.Tests.Scenes;

public sealed class SceneValidationTests
{
    [Fact]
    public void Validate_reports_each_bad_file_once_and_a_build_list_name_without_a_file()
    {
        var content = new MemoryContentSource()
            .AddPrefab("Coin", """{ "components": [ { "type": "ValueHolder", "sprite": "Sprite/coin" } ] }""")
            .AddPrefab("Broken", """{ "components": [ { "type": "LinkHolder", "target": "@./Nope" } ] }""")
            .AddScene("Good", """[ { "template": "Coin" }, { "name": "L", "components": [ { "type": "LinkHolder", "template": "prefab:Coin", "target": "@Coin" } ] } ]""")
            .AddScene("Typo", """[ { "name": "A", "components": [ { "type": "ValueHolder", "mood": "calm" } ] } ]""")
            .AddScene("UsesBroken", """[ { "template": "Broken" } ]""")
            .AddScene("NoSprite", """[ { "name": "A", "components": [ { "type": "ValueHolder", "sprite": "Sprite/gone" } ] } ]""");
        // NoSprite is not in this build list and is reported all the same, so content outside the
        // list is checked too. Missing has no file, hence an error with an empty field and the
        // trailing space in the expected text.
        var loader = new JsonSceneLoader(content, ["Good", "Typo", "Missing"]).AddComponentAssembly(typeof(SceneKit).Assembly);
        var assets = new GameRuntime().Assets;
        assets.Register("Sprite/coin", TestAssets.Coin);

        var withAssets = loader.Validate(assets);
        var withoutAssets = loader.Validate();

        // UsesBroken is not expected here: the fault in Broken is charged once, to the prefab's
        // own file.
        Assert.Equal(
            ["Prefabs/Broken.json LinkHolder.target", "Scenes/Missing.json ", "Scenes/NoSprite.json ValueHolder.sprite", "Scenes/Typo.json ValueHolder.mood"],
            withAssets.Select(e => $"{e.File} {e.Field}").Order(StringComparer.Ordinal));
        // Without assets a sprite name cannot be checked, so NoSprite drops out and three errors
        // remain.
        Assert.Equal(
            ["Prefabs/Broken.json", "Scenes/Missing.json", "Scenes/Typo.json"],
            withoutAssets.Select(e => e.File).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Validate_builds_nothing_into_a_running_game_and_runs_no_handlers()
    {
        var kit = new SceneKit()
            .Prefab("Coin", """{ "components": [ { "type": "LifeProbe", "label": "coin" } ] }""")
            .Scene("Main", """[ { "name": "A", "components": [ { "type": "LifeProbe", "label": "a" }, { "type": "LinkHolder", "template": "prefab:Coin" } ] } ]""");
        var loader = kit.NewLoader();

        Assert.Empty(loader.Validate());

        Assert.Empty(kit.World.Runtime.Roots);
        // Module hands back an instance even on a fresh runtime, so only ModuleIfPresent can show
        // that no shelf was made.
        Assert.Null(kit.World.Runtime.ModuleIfPresent<TemplateShelf>());
    }
}
