using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;
using Rollick.Engine.UI;

namespace Rollick.Game.Levels;

/// <summary>One button of the star grid: open (its stars, pressable) or locked (the lock picture, not pressable).</summary>
public sealed class LevelButton : Behaviour
{
    public LevelSelectMenu? menu;
    public Sprite? LockSprite;
    public int level;
    public LevelStar? levelStar;

    /// <summary>Scene-set template of a star display; the display in use is <see cref="levelStar"/>.</summary>
    public SceneObject? starTemplate;

    private Button? _button;
    private Image? _image;

    protected override void OnEnabled()
    {
        _button = Object.GetComponent<Button>();
        _image = Object.GetComponent<Image>();
    }

    /// <summary>The button's press: starts its level on the grid.</summary>
    public void OnClick() => menu.LiveOrNull()?.StartLevel(level);

    /// <summary>Shows one level: open with its stars, or locked.</summary>
    public void Setup(int level, int Star, bool isUnlock)
    {
        this.level = level;
        var display = levelStar.LiveOrNull();
        if (isUnlock)
        {
            if (_image is not null) _image.Sprite = null;
            if (_button is not null) _button.Enabled = true;
            display?.SetStarSprite(Star);
            display?.Object.SetActive(true);
        }
        else
        {
            if (_image is not null) _image.Sprite = LockSprite;
            if (_button is not null) _button.Enabled = false;
            display?.Object.SetActive(false);
        }
    }
}
