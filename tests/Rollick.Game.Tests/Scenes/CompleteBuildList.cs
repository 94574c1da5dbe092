using Rollick.Engine.Scenes;
using Rollick.Game.Play;

namespace Rollick.Game.Tests.Scenes;

/// <summary>
/// The game's scene loader with the whole planned build order, a level whose file is not there yet standing in as
/// an empty scene: the build indices are then those of the finished game, so a level's Next (which loads by index)
/// is checked against the scene it leads to once every level is in.
/// </summary>
internal static class CompleteBuildList
{
    public static JsonSceneLoader Loader()
    {
        var source = new WithStandIns(new EmbeddedContentSource(typeof(GameBootstrap).Assembly));
        var present = source.Names(ContentKind.Scene);
        return new JsonSceneLoader(source, SceneNames.BuildOrder)
            .WithOutsideBuild(SceneNames.OutsideBuild.Where(present.Contains))
            .AddComponentAssembly(typeof(GameBootstrap).Assembly);
    }

    private sealed class WithStandIns(IContentSource game) : IContentSource
    {
        private static readonly byte[] EmptyScene = "[]"u8.ToArray();

        public IReadOnlyCollection<string> Names(ContentKind kind) =>
            kind == ContentKind.Scene ? [.. game.Names(kind).Union(SceneNames.BuildOrder)] : game.Names(kind);

        public byte[]? Read(ContentKind kind, string name) =>
            game.Read(kind, name) ?? (kind == ContentKind.Scene && SceneNames.BuildOrder.Contains(name) ? EmptyScene : null);
    }
}
