using Rollick.Engine.Hosting;
using Rollick.Engine.Runtime;
using Rollick.Engine.Scenes;
using Rollick.Engine.Services;
using Rollick.Game.Content;

namespace Rollick.Game;

/// <summary>
/// The game's entry point for a host: registers the build settings, the game's content, the scene loader and
/// the game's block of the run report on a fresh runtime. The program calls it before loading the first scene.
/// </summary>
public static class GameBootstrap
{
    /// <summary>Scene names in build order; index 0 is the title scene.</summary>
    public static IReadOnlyList<string> BuildOrder { get; } =
    [
        "Title", "Menu",
        "Level1", "Level2", "Level3", "Level4", "Level5", "Level6",
        "Level7", "Level8", "Level9", "Level10", "Level11", "Level12",
        "WinLevel",
    ];

    public static void Configure(GameRuntime runtime, BuildSettings settings)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(settings);
        runtime.Module<BuildConfiguration>().Settings = settings;
        ContentLibrary.RegisterAll(runtime.Assets);
        runtime.Scenes.UseLoader(SceneLoader());
        runtime.Module<ReportContributors>().Add(new GameReport(runtime));
    }

    /// <summary>The game's scene files (embedded in this assembly) in build order, only those that exist.</summary>
    public static JsonSceneLoader SceneLoader()
    {
        var source = new EmbeddedContentSource(typeof(GameBootstrap).Assembly);
        var present = source.Names(ContentKind.Scene);
        var list = BuildOrder.Where(present.Contains).ToArray();
        return new JsonSceneLoader(source, list).AddComponentAssembly(typeof(GameBootstrap).Assembly);
    }
}
