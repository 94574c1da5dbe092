using Rollick.Engine.Rendering;

namespace Rollick.Game.Player;

/// <summary>The expression pictures of one character, set in the scene in the same order as the avatar's character children.</summary>
public sealed class PlayerSprites
{
    /// <summary>The character's name; not read by code.</summary>
    public string PlayerName = "";

    /// <summary>Not read by code.</summary>
    public SpriteRenderer? Sprites;

    /// <summary>Shown while grounded and after a respawn.</summary>
    public Sprite? ExpressionSpriteNormal;

    /// <summary>Not shown by code.</summary>
    public Sprite? ExpressionSpriteUp;

    /// <summary>Shown while in the air.</summary>
    public Sprite? ExpressionSpriteDown;

    /// <summary>Shown when hit, and by the fail sequence.</summary>
    public Sprite? ExpressionSpriteDead;
}
