namespace Rollick.Game.Content.Art.Characters;

/// <summary>The faces a ball character shows.</summary>
internal enum Expression
{
    /// <summary>Rolling on the ground: a happy smile.</summary>
    Normal,

    /// <summary>Jumping or rising: an open grin, eyes looking up.</summary>
    Up,

    /// <summary>Falling: worried brows, a small round mouth, a drop of sweat.</summary>
    Down,

    /// <summary>Hit: crossed-out eyes and a wobbly mouth.</summary>
    Dead,
}
