using Rollick.Game;
using Rollick.Game.Play;

namespace Rollick.LevelProof;

/// <summary>The level scenes of the game's build list, in order.</summary>
public static class LevelList
{
    public static IReadOnlyList<string> InBuild()
    {
        var built = GameBootstrap.SceneLoader().BuildList;
        return [.. Enumerable.Range(SceneNames.FirstLevel, SceneNames.LastLevel).Select(SceneNames.Level).Where(built.Contains)];
    }
}
