using System.Collections;
using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;

namespace Rollick.Game.Play;

/// <summary>
/// Placed in a level scene that only passes through: on its first frame it records that the next level is open
/// and the level's score, then switches to the first scene after 2 s of game time.
/// </summary>
#pragma warning disable CS8981 // the lower-case class name is the one scene files use
public sealed class timers : Behaviour
#pragma warning restore CS8981
{
    /// <summary>The score recorded for the level.</summary>
    public int score = 10000;

    /// <summary>Number of the level whose scene is running (0 until a scene name matched).</summary>
    public int CurrentLevel;

    /// <summary>Set in the scene; not read.</summary>
    public string LevelName = "";

    /// <summary>Number of level names tested plus one: the names "Level1" to "Level11" by default.</summary>
    [SceneValue]
    public int LevelAmount { get; set; } = 12;

    protected override void OnFirstFrame()
    {
        CheckCurrentLevel();
        StartRoutine(waitTime(), nameof(waitTime));
    }

    /// <summary>Finds which "Level" + i scene runs (i from 1 to <see cref="LevelAmount"/> − 1) and records it.</summary>
    public void CheckCurrentLevel()
    {
        var running = Scenes.ActiveName;
        for (var i = 1; i < LevelAmount; i++)
        {
            if (running != SceneNames.Level(i)) continue;
            CurrentLevel = i;
            SaveMyLevel();
        }
    }

    /// <summary>Opens the next level in the generated level list (up to level <see cref="LevelAmount"/>) and stores the score.</summary>
    public void SaveMyLevel()
    {
        // Up to and including LevelAmount, so the last tested level (11) still opens level 12.
        if (CurrentLevel + 1 <= LevelAmount) Settings.SetInt(SettingsKeys.LevelOpen(CurrentLevel + 1), 1);
        Settings.SetInt(SettingsKeys.LevelScore(CurrentLevel), score);
    }

    /// <summary>Waits 2 s of game time, then loads the first scene.</summary>
    public IEnumerator waitTime()
    {
        yield return new WaitSeconds(2f);
        Scenes.Load(0);
    }
}
