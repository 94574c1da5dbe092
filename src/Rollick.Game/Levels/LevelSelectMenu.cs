using Rollick.Engine.Objects;
using Rollick.Game.Play;

namespace Rollick.Game.Levels;

/// <summary>
/// The star grid: placed buttons for levels 1 to <see cref="TotalLevel"/>, open up to <see cref="UnlockLevel"/>
/// (held in memory only), with stars under "Level_" + n + "_Star". Pressing an open level adds one of its stars
/// (at most 3), opens the next level when it was the last open one, and redraws. It loads no scene.
/// </summary>
public sealed class LevelSelectMenu : Behaviour
{
    public int TotalLevel;
    public int UnlockLevel = 1;
    public LevelButton[] levelButtons = [];

    protected override void OnEnabled() => levelButtons = [.. Object.GetComponentsInChildren<LevelButton>()];

    protected override void OnFirstFrame() => Refresh();

    private void Refresh()
    {
        for (var i = 0; i < levelButtons.Length; i++)
        {
            var button = levelButtons[i];
            if (!button.IsLive) continue;
            var level = i + 1;
            if (level > TotalLevel)
            {
                button.Object.SetActive(false);
                continue;
            }
            button.Object.SetActive(true);
            button.Setup(level, Settings.GetInt(SettingsKeys.LevelGridStar(level)), level <= UnlockLevel);
        }
    }

    public void StartLevel(int level)
    {
        if (level == UnlockLevel) UnlockLevel = level + 1;
        var key = SettingsKeys.LevelGridStar(level);
        // Held to 0..3 before the step, so a corrupt huge count cannot wrap to a negative one.
        Settings.SetInt(key, Math.Clamp(Math.Clamp(Settings.GetInt(key), 0, 3) + 1, 0, 3));
        Refresh();
    }

    public void ClickNext() => Refresh();

    public void ClickBack() => Refresh();
}
