using Rollick.Engine.Runtime;

namespace Rollick.Engine.Scenes;

/// <summary>Builds a scene's objects into the runtime. Throws <see cref="ContentException"/> on bad content.</summary>
public interface ISceneLoader
{
    /// <summary>Scene names in build order: the index of a name is its build index.</summary>
    IReadOnlyList<string> BuildList { get; }

    /// <summary>
    /// Scenes this loader also builds that are not in the build list (a gallery to look at content, say): they have
    /// no build index and play never loads them; a run may start in one (<see cref="SceneDirector.LoadImmediately"/>).
    /// </summary>
    IReadOnlyList<string> OutsideBuild => [];

    /// <summary>Creates the objects of the named scene (the runtime holds back their handlers until it returns).</summary>
    void Build(GameRuntime runtime, string sceneName);
}
