/*
 * Loads content through JsonSceneLoader from its two ready-made places, a directory and embedded
 * resources. Each test first checks the names the source lists, then gives the loader to a
 * FrameDriver's runtime and loads a scene for real. The values read back from ValueHolder show
 * that both the scene and the prefab it uses were read.
 */
using Rollick.Engine.Scenes;
using Rollick.Testing;

namespace Rollick.Engine.Tests.Scenes;

public sealed class SceneContentSourceTests
{
    [Fact]
    public void A_directory_holds_scenes_and_prefabs_in_sub_folders_by_slash_names()
    {
        var root = Directory.CreateTempSubdirectory("rollick-scenes-");
        try
        {
            Directory.CreateDirectory(Path.Combine(root.FullName, "Scenes", "Maps"));
            Directory.CreateDirectory(Path.Combine(root.FullName, "Prefabs"));
            // The text starts with a byte order mark, which the reader has to skip. The object has
            // no name of its own, so it is later found as "Coin", after its prefab.
            File.WriteAllText(Path.Combine(root.FullName, "Scenes", "Maps", "Level1.json"), "\uFEFF[ { \"template\": \"Coin\", \"position\": [2, 0] } ]");
            File.WriteAllText(Path.Combine(root.FullName, "Prefabs", "Coin.json"), """{ "components": [ { "type": "ValueHolder", "i": 3 } ] }""");
            File.WriteAllText(Path.Combine(root.FullName, "Scenes", "notes.txt"), "not content");

            var source = new DirectoryContentSource(root.FullName);
            Assert.Equal(["Maps/Level1"], source.Names(ContentKind.Scene));
            Assert.Equal(["Coin"], source.Names(ContentKind.Prefab));
            // Seen from the Scenes folder this path leads to a file that exists, so null shows
            // that a name may not climb out of its kind's folder.
            Assert.Null(source.Read(ContentKind.Scene, "../Prefabs/Coin"));

            // The assembly is added because "ValueHolder" in the prefab is a bare type name that
            // has to be looked up among this test project's components.
            var loader = JsonSceneLoader.FromDirectory(root.FullName, ["Maps/Level1"]).AddComponentAssembly(typeof(SceneKit).Assembly);
            var world = new FrameDriver();
            world.Runtime.Scenes.UseLoader(loader);
            world.Runtime.Scenes.LoadImmediately("Maps/Level1");

            var coin = world.Runtime.FindByName("Coin")!;
            Assert.Equal(3, coin.GetComponent<ValueHolder>()!.i);
            Assert.Equal(2, coin.Transform.LocalPosition.X);
        }
        finally
        {
            // Runs even when an assertion fails, and has to be recursive because the folder is not
            // empty.
            root.Delete(recursive: true);
        }
    }

    [Fact]
    public void Embedded_resources_named_by_folder_are_found_and_load()
    {
        var loader = JsonSceneLoader.FromResources(typeof(SceneKit).Assembly, ["EmbeddedSample"]).AddComponentAssembly(typeof(SceneKit).Assembly);

        Assert.Contains("EmbeddedSample", loader.Source.Names(ContentKind.Scene));
        Assert.Contains("EmbeddedCoin", loader.Source.Names(ContentKind.Prefab));
        // Validation needs no runtime: it goes over the content before any world exists and
        // returns an empty result when it finds no problem.
        Assert.Empty(loader.Validate());
        var world = new FrameDriver();
        world.Runtime.Scenes.UseLoader(loader);
        world.Runtime.Scenes.LoadImmediately("EmbeddedSample");
        Assert.Equal("embedded", world.Runtime.FindByName("EmbeddedCoin")!.GetComponent<ValueHolder>()!.s);
    }
}
