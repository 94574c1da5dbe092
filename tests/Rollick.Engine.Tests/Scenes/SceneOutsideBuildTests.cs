/*
 * Covers scenes that the loader knows but that are not in the build list. Gallery sets up one
 * scene of each sort, with Level in the list and Gallery outside it. The tests then show the
 * difference between starting a run in such a scene, which works, and asking for it during play,
 * which is refused.
 */
using Rollick.Engine.Scenes;
using Rollick.Testing;

namespace Rollick.Engine.Tests.Scenes;

public sealed class SceneOutsideBuildTests
{
    private static (FrameDriver World, JsonSceneLoader Loader) Gallery()
    {
        var content = new MemoryContentSource();
        content.AddScene("Level", """[ { "name": "InLevel" } ]""");
        content.AddScene("Gallery", """[ { "name": "InGallery" } ]""");
        // Both scenes are in the content, so only these two lists make the difference between
        // them.
        var loader = new JsonSceneLoader(content, ["Level"]).WithOutsideBuild(["Gallery"]);
        var world = new FrameDriver();
        world.UseScenes(loader);
        return (world, loader);
    }

    [Fact]
    public void A_run_can_start_in_a_scene_outside_the_build_list_which_has_no_build_index()
    {
        var (world, loader) = Gallery();
        world.Load("Gallery");

        Assert.NotNull(world.Runtime.FindByName("InGallery"));
        // A scene outside the list has no position in it, so the index is -1 although the scene is
        // active.
        Assert.Equal(("Gallery", -1), (world.Runtime.Scenes.ActiveName, world.Runtime.Scenes.ActiveIndex));
        Assert.Equal(["Level"], world.Runtime.Scenes.BuildList);
        Assert.True(world.Runtime.Scenes.IsOutsideBuild("Gallery"));
        Assert.False(world.Runtime.Scenes.IsOutsideBuild("Level"));
        Assert.Equal(["Gallery"], loader.OutsideBuild);
    }

    [Fact]
    public void Play_cannot_load_a_scene_outside_the_build_list_and_a_start_in_an_unknown_one_is_refused()
    {
        var (world, _) = Gallery();
        world.Load("Level");
        // The error is announced before the call that causes it, so that the driver expects it
        // rather than treating it as a failure.
        world.ExpectErrors("Scene 'Gallery' is not in the build list");
        world.Runtime.Scenes.Load("Gallery");
        // A frame is run before the check so that a load put off until then would show up.
        world.Frame();
        Assert.Equal("Level", world.Runtime.Scenes.ActiveName);

        // A name in neither list throws, unlike the refusal above, which only logs an error and
        // leaves Level active.
        Assert.Throws<ArgumentException>(() => world.Runtime.Scenes.LoadImmediately("Nowhere"));
    }
}
