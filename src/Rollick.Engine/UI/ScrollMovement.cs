namespace Rollick.Engine.UI;

/// <summary>What a scroll view does when its content is moved past the viewport's edges.</summary>
public enum ScrollMovement
{
    /// <summary>The content may go past an edge (resisting more the further it goes) and springs back on release.</summary>
    Elastic,

    /// <summary>The content stops at the edges.</summary>
    Clamped,

    /// <summary>No edges.</summary>
    Unrestricted,
}
