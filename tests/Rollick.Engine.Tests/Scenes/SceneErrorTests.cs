/*
 * Feeds broken scene and prefab JSON to the loader and checks that the ContentException says where
 * the mistake is and what is wrong. A row of Cases holds the content and the expected file, object
 * path, field and a fragment of the problem text, and one theory runs them all through a SceneKit.
 * The last test covers a scene that does not exist and calls the loader directly. The component
 * types named in the JSON are declared in SceneFixtures, so renaming a field there changes the
 * expected texts here.
 */
using Rollick.Engine.Scenes;

namespace Rollick.Engine.Tests.Scenes;

/// <summary>
/// The expected place follows a few rules. Object names are joined with '/', as in "A/B". A field
/// is the component type, a dot and the member, with a zero-based index for lists: the second entry
/// of "tunings" with a bad key gives "ValueHolder.tunings[1].cont". While a scene root has no known
/// name the path is null and the field starts with the root's index, as in "[0].template". Mistakes
/// in the file as a whole have neither path nor field.
/// </summary>
public sealed class SceneErrorTests
{
    /// <summary>
    /// The scene is registered as plain "Main", while errors name it with its folder and extension.
    /// Mistakes inside a prefab are expected under "Prefabs/Bad.json" instead, even though a scene
    /// led to them.
    /// </summary>
    private const string Main = "Scenes/Main.json";
    /// <summary>
    /// Has to equal the object name that SceneKit.OneComponent writes, as it is the expected object
    /// path of the rows built with it.
    /// </summary>
    private const string Holder = "Holder";

    /// <summary>
    /// Takes the inside of a JSON object, without braces, and puts it after the component's type.
    /// For example "i": 2.5 becomes a Holder object with one ValueHolder whose i is 2.5, so the
    /// error is expected at object "Holder" and field "ValueHolder.i".
    /// </summary>
    private static string Value(string fields) => SceneKit.OneComponent("ValueHolder", fields);
    private static string Link(string fields) => SceneKit.OneComponent("LinkHolder", fields);

    /// <summary>Bad content → the file, object path and field the error names, and words from its problem.</summary>
    public static TheoryData<string, string?, string, string?, string?, string> Cases => new()
    {
        // scene json, prefab "Bad" json (or null), expected file, path, field, problem fragment
        { "[\n  { \"name\": \"A\" \"tag\": \"x\" }\n]", null, Main, null, null, "not valid JSON at line 2" },
        { """{ "name": "A" }""", null, Main, null, null, "array of root objects" },
        { """[ { "name": "A", "tag": "x", "tag": "y" } ]""", null, Main, null, null, "Duplicate" },
        { """[ { "tag": "x" } ]""", null, Main, null, "[0]", "no \"name\"" },
        { """[ { "name": "A", "positon": [1, 2] } ]""", null, Main, "A", "positon", "did you mean 'position'" },
        { """[ { "name": "A", "layer": 40 } ]""", null, Main, "A", "layer", "0 to 31" },
        { """[ { "name": "A", "children": [ { "name": "B", "scale": "big" } ] } ]""", null, Main, "A/B", "scale", "expected [x, y] or [x, y, z]" },
        { Value("\"coler\": \"#fff\""), null, Main, Holder, "ValueHolder.coler", "did you mean 'color'" },
        { Value("\"spede\": 1"), null, Main, Holder, "ValueHolder.spede", "did you mean 'Speed'" },
        { Value("\"Hidden\": 1"), null, Main, Holder, "ValueHolder.Hidden", "has no field 'Hidden'" },
        { Value("\"i\": \"three\""), null, Main, Holder, "ValueHolder.i", "expected a number (int), got a string (\"three\")" },
        { Value("\"i\": 2.5"), null, Main, Holder, "ValueHolder.i", "not a whole number" },
        { Value("\"i\": null"), null, Main, Holder, "ValueHolder.i", "null is not allowed" },
        { Value("\"mood\": \"grumpy\""), null, Main, Holder, "ValueHolder.mood", "the names are Calm, Cheerful, Grumpy" },
        { Value("\"ground\": [12, 32]"), null, Main, Holder, "ValueHolder.ground[1]", "32 is not a layer; layers are whole numbers from 0 to 31" },
        { Value("\"ground\": [-1]"), null, Main, Holder, "ValueHolder.ground[0]", "-1 is not a layer" },
        { Value("\"ground\": [1.5]"), null, Main, Holder, "ValueHolder.ground[0]", "1.5 is not a layer" },
        { Value("\"ground\": [\"Ground\"]"), null, Main, Holder, "ValueHolder.ground[0]", "expected a layer number from 0 to 31, got a string (\"Ground\")" },
        { Value("\"ground\": [8, 12, 8]"), null, Main, Holder, "ValueHolder.ground[2]", "layer 8 is listed twice" },
        { Value("\"ground\": \"12\""), null, Main, Holder, "ValueHolder.ground", "expected a number (int)" },
        { Value("\"tuning\": { \"hits\": [40] }"), null, Main, Holder, "ValueHolder.tuning.hits[0]", "40 is not a layer" },
        { Value("\"notAMask\": [1]"), null, Main, Holder, "ValueHolder.notAMask", "fits a layer mask of type int, not float" },
        { Value("\"i\": [12]"), null, Main, Holder, "ValueHolder.i", "expected a number (int), got an array" },
        { Value("\"v2\": [1]"), null, Main, Holder, "ValueHolder.v2", "expected [x, y], got 1 number" },
        { Value("\"color\": \"#12345\""), null, Main, Holder, "ValueHolder.color", "is not a colour" },
        { Value("\"tunings\": [ { \"count\": 1 }, { \"cont\": 2 } ]"), null, Main, Holder, "ValueHolder.tunings[1].cont", "did you mean 'count'" },
        { Value("\"tuning\": { \"inner\": { \"offset\": [1, \"x\"] } }"), null, Main, Holder, "ValueHolder.tuning.inner.offset[1]", "expected a number" },
        { Value("\"constant\": [1]"), null, Main, Holder, "ValueHolder.constant", "a constant" },
        { Value("\"sprite\": \"Sprite/con\""), null, Main, Holder, "ValueHolder.sprite", "no asset 'Sprite/con' is registered; did you mean 'Sprite/coin'" },
        { Value("\"sprite\": \"Audio/jump\""), null, Main, Holder, "ValueHolder.sprite", "of type AudioClip, not Sprite" },
        { """[ { "name": "A", "components": [ { "type": "ValueHoldr" } ] } ]""", null, Main, "A", "components[0].type", "did you mean 'ValueHolder'" },
        { """[ { "name": "A", "components": [ { "type": "Twin" } ] } ]""", null, Main, "A", "components[0].type", "several component types" },
        { """[ { "name": "A", "components": [ { "i": 1 } ] } ]""", null, Main, "A", "components[0]", "no \"type\"" },
        { Link("\"any\": \"@Holder\""), null, Main, Holder, "LinkHolder.any", "needs the component named" },
        { SceneKit.OneComponent("CaseClash", "\"LEVEL\": 1"), null, Main, Holder, "CaseClash.LEVEL", "matches both 'level' and 'Level'" },
        { SceneKit.OneComponent("ClickList", "\"onClick\": { \"Bindings\": [ { \"target\": \"@Holder\" } ] }"), null, Main, Holder, "ClickList.onClick.Bindings[0].target", "needs the component named" },
        { SceneKit.OneComponent("ClickList", "\"onClick\": [ { \"method\": 3 } ]"), null, Main, Holder, "ClickList.onClick[0].method", "expected a string" },
        { SceneKit.OneComponent("Picky", "\"Lives\": -1"), null, Main, Holder, "Picky.Lives", "setting the value failed: lives cannot be negative" },
        { """[ { "name": "A", "components": [ { "type": "Picky" }, { "type": "Unmakeable" } ] } ]""", null, Main, "A", "components[1]", "could not be made: not today" },
        { Link("\"target\": \"@Nope\""), null, Main, Holder, "LinkHolder.target", "there is no root object 'Nope'" },
        { Link("\"target\": \"Holder\""), null, Main, Holder, "LinkHolder.target", "expected '@Path/To/Object' or 'prefab:Name'" },
        { Link("\"target\": \"@Holder#LinkHolder\""), null, Main, Holder, "LinkHolder.target", "without '#Type'" },
        { Link("\"place\": \"@Holder#LinkHolder\""), null, Main, Holder, "LinkHolder.place", "a field of type Transform takes an object path without '#Type'" },
        { Link("\"place\": \"@Nope\""), null, Main, Holder, "LinkHolder.place", "there is no root object 'Nope'" },
        { Link("\"holder\": \"@Holder\""), null, Main, Holder, "LinkHolder.holder", "has no ValueHolder component (it has: LinkHolder)" },
        { Link("\"holder\": \"@Holder#LinkHolder\""), null, Main, Holder, "LinkHolder.holder", "LinkHolder is not a ValueHolder" },
        { Link("\"many\": [\"@Holder\", \"@../..\"]"), null, Main, Holder, "LinkHolder.many[1]", "climbs above the root object" },
        { Link("\"template\": \"prefab:Coyn\""), null, Main, Holder, "LinkHolder.template", "unknown prefab 'Coyn'; did you mean 'Coin'" },
        {
            """
            [ { "name": "Canvas", "children": [ { "name": "PausePanel", "children": [ { "name": "Resume", "components": [
                { "type": "ClickList", "onClick": [ { "target": "@Canvas/PausePanel/Resum#ClickList", "method": "Go" } ] } ] } ] } ] } ]
            """,
            null, Main, "Canvas/PausePanel/Resume", "ClickList.onClick[0].target", "'Canvas/PausePanel' has no child 'Resum'; did you mean 'Resume'"
        },
        { """[ { "template": "Coyn" } ]""", null, Main, null, "[0].template", "unknown prefab 'Coyn'" },
        { """[ { "template": "Bad" } ]""", """{ "components": [ { "type": "ValueHolder", "i": "x" } ] }""", "Prefabs/Bad.json", "Bad", "ValueHolder.i", "expected a number" },
        { """[ { "template": "Bad" } ]""", """{ "components": [ { "type": "LinkHolder", "target": "@Holder" } ] }""", "Prefabs/Bad.json", "Bad", "LinkHolder.target", "a prefab may only reference its own objects" },
        { """[ { "template": "Bad" } ]""", """{ "components": [ { "type": "LinkHolder", "target": "@../.." } ] }""", "Prefabs/Bad.json", "Bad", "LinkHolder.target", "climbs above the prefab's root" },
        { """[ { "template": "Bad" } ]""", """{ "children": [ { "name": "Again", "template": "Bad" } ] }""", "Prefabs/Bad.json", "Bad/Again", "template", "in a circle: Bad -> Bad" },
        { Link("\"template\": \"prefab:Bad\""), """{ "components": [ { "type": "LinkHolder", "target": "@./Gone" } ] }""", "Prefabs/Bad.json", "Bad", "LinkHolder.target", "has no child 'Gone'" },
    };

    /// <summary>
    /// Take the row with a prefab in a circle. The scene places template "Bad", whose child "Again"
    /// uses template "Bad" once more. The error is expected in "Prefabs/Bad.json" at "Bad/Again",
    /// field "template", with "Bad -&gt; Bad" in its text: the path begins at the prefab's own
    /// root, not at the scene object that placed it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_content_error_names_the_file_the_object_path_and_the_field(
        string scene, string? badPrefab, string file, string? path, string? field, string problem)
    {
        // Coin is registered for every row because the rows that misspell it as "Coyn" expect it
        // as the suggestion.
        var kit = new SceneKit().Scene("Main", scene).Prefab("Coin", """{ "name": "Coin" }""");
        // The kit changes itself and returns itself, so the result can be dropped. The prefab has
        // to be in place before Load below reads the content.
        if (badPrefab is not null) kit.Prefab("Bad", badPrefab);

        // Load also registers the test assets before it loads, and the rows on "Sprite/con" and
        // "Audio/jump" depend on that. Assert.Throws accepts only this exact type, so an error
        // that escapes from a setter or a constructor unwrapped fails the row.
        var e = Assert.Throws<ContentException>(() => kit.Load("Main"));

        // The three parts are compared as one tuple, and null counts as an expected value: a row
        // without a path fails if the error names one.
        Assert.Equal((file, path, field), (e.File, e.ObjectPath, e.Field));
        // Only a fragment is compared, so the rest of the wording may change, but the fragment
        // itself has to match in case and punctuation.
        Assert.Contains(problem, e.Problem, StringComparison.Ordinal);
        Assert.StartsWith(file, e.Message, StringComparison.Ordinal);
        // The quotes are part of the search. A message that names only 'A/B' does not pass for the
        // expected path 'A', because the closing quote has to follow directly.
        if (path is not null) Assert.Contains($"'{path}'", e.Message, StringComparison.Ordinal);
        if (field is not null) Assert.Contains($"'{field}'", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_scene_file_is_a_content_error_naming_the_file()
    {
        // An empty array is a valid scene without objects. It is there to give the loader a name
        // close to the misspelled one.
        var kit = new SceneKit().Scene("Main", "[]");
        var loader = kit.NewLoader();

        // Build is called on the loader itself because the runtime's own LoadImmediately refuses
        // an unknown name with an ArgumentException, as SceneOutsideBuildTests shows, and this
        // content error would not be seen.
        var e = Assert.Throws<ContentException>(() => loader.Build(kit.World.Runtime, "Mian"));

        // The file is named after the scene that was asked for, although no such file exists.
        Assert.Equal("Scenes/Mian.json", e.File);
        Assert.Contains("did you mean 'Main'", e.Problem, StringComparison.Ordinal);
    }
}
