using Rollick.Engine.Objects;
using Rollick.Engine.UI;

namespace Rollick.Game.Rewards;

/// <summary>
/// The limit on coin advertisements per period. Placeholder: so far only what the advertising agent touches —
/// the shared instance (the first one kept, later copies remove themselves) and the watch-for-coins button,
/// made interactable again once a coin advertisement has paid. The counting, the period and the button's own
/// operation are still to be built.
/// </summary>
public sealed class WatchAds : Behaviour
{
    /// <summary>The single live limiter.</summary>
    public static WatchAds? watchAds;

    /// <summary>Back to how a fresh program starts (<see cref="SharedInstances.Reset"/>).</summary>
    internal static void ResetShared() => watchAds = null;

    /// <summary>The watch-for-coins limiter while it is live.</summary>
    public static WatchAds? Live => watchAds.LiveOrNull();

    /// <summary>The menu's watch-for-coins button.</summary>
    public Button? WatchButton;

    protected override void OnCreated()
    {
        if (Live is null) watchAds = this;
        else Destroy(Object);
    }
}
