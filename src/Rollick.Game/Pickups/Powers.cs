namespace Rollick.Game.Pickups;

/// <summary>What a <see cref="PickupPowers"/> gives (stored as its number in scene files).</summary>
public enum Powers
{
    /// <summary>Ends the level as won.</summary>
    Portal = 0,

    /// <summary>One more missile.</summary>
    Missile = 1,

    /// <summary>A jump boost on contact.</summary>
    NormalJumpPower = 2,

    /// <summary>Nothing.</summary>
    HighJumpPower = 3,

    /// <summary>A jump boost on a tap while inside.</summary>
    TapJump = 4,
}
