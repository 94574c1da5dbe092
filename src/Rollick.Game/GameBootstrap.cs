using Rollick.Engine.Hosting;
using Rollick.Engine.Runtime;
using Rollick.Engine.Scenes;
using Rollick.Engine.Services;
using Rollick.Game.Content;
using Rollick.Game.Play;

namespace Rollick.Game;

/// <summary>
/// The game's entry point for a host: registers the build settings, the game's content, the scene loader and
/// the game's block of the run report on a fresh runtime. The program calls it before loading the first scene.
/// </summary>
public static class GameBootstrap
{
    /// <summary>Starts generating the game's content on worker threads; <see cref="Configure"/> waits for what is not done.</summary>
    public static void Prepare() => ContentLibrary.StartGenerating();

    /// <summary>As <see cref="Prepare()"/>, keeping the generated content in the folder for the next start, or reading it from there.</summary>
    public static void Prepare(string? keepContentIn) => ContentLibrary.StartGenerating(keepContentIn);

    public static void Configure(GameRuntime runtime, BuildSettings settings) => Configure(runtime, settings, SceneLoader());

    /// <summary>
    /// As <see cref="Configure(GameRuntime, BuildSettings)"/>, with a scene loader made by <see cref="SceneLoader"/>
    /// before: a loader keeps what it parsed and may serve runtime after runtime (many runs in one process).
    /// </summary>
    public static void Configure(GameRuntime runtime, BuildSettings settings, JsonSceneLoader loader)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(loader);
        runtime.Module<BuildConfiguration>().Settings = settings;
        ContentLibrary.RegisterAll(runtime.Assets);
        runtime.Scenes.UseLoader(loader);
        runtime.Module<ReportContributors>().Add(new GameReport(runtime));
        runtime.Module<ReportContributors>().Add(new Rewards.RewardsReport(runtime));
        // Each level draws from the run's seed anew: what it makes at random (Level7's generated stretch) hangs on the
        // seed alone, not on how many numbers the menus and levels before it drew, so it plays as it does when run
        // first. Other scenes go on with the run's numbers (the menu's wheel does not repeat a prize each visit).
        runtime.Scenes.Loading += name =>
        {
            if (SceneNames.IsLevel(name)) runtime.Random.Reseed(runtime.Random.Seed);
        };
    }

    /// <summary>
    /// The game's scene files (embedded in this assembly) in build order, only those that exist, and those outside
    /// the build list that exist (a run starts in one with --scene).
    /// </summary>
    public static JsonSceneLoader SceneLoader()
    {
        var source = new EmbeddedContentSource(typeof(GameBootstrap).Assembly);
        var present = source.Names(ContentKind.Scene);
        var list = SceneNames.BuildOrder.Where(present.Contains).ToArray();
        return new JsonSceneLoader(source, list)
            .WithOutsideBuild(SceneNames.OutsideBuild.Where(present.Contains))
            .AddComponentAssembly(typeof(GameBootstrap).Assembly);
    }
}
