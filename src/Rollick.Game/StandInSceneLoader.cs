using Rollick.Engine.Runtime;
using Rollick.Engine.Scenes;

namespace Rollick.Game;

/// <summary>
/// Builds the title scene in code while the game's scene files are not loaded yet: one "Title" object, so a
/// run reaches its first frame. Replaced by the scene-file loader in <see cref="GameBootstrap"/>.
/// </summary>
internal sealed class StandInSceneLoader : ISceneLoader
{
    public IReadOnlyList<string> BuildList { get; } = ["Title"];

    public void Build(GameRuntime runtime, string sceneName)
    {
        if (sceneName != "Title") throw new ContentException($"Scenes/{sceneName}.json", null, null, "no such scene in this build");
        runtime.CreateObject("Title");
    }
}
