using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;
using Rollick.Engine.UI;

namespace Rollick.Game.Levels;

/// <summary>The star display of a star-grid button: one picture for 0 to 3 stars.</summary>
public sealed class LevelStar : Behaviour
{
    public Sprite? starSprite0;
    public Sprite? starSprite1;
    public Sprite? starSprite2;
    public Sprite? starSprite3;
    public Image? image;

    /// <summary>Shows the picture for 0 to 3 stars; any other count leaves the picture as it is.</summary>
    public void SetStarSprite(int starAmount)
    {
        var sprite = starAmount switch { 0 => starSprite0, 1 => starSprite1, 2 => starSprite2, 3 => starSprite3, _ => null };
        if (sprite is null || image.LiveOrNull() is not { } target) return;
        target.Sprite = sprite;
    }
}
