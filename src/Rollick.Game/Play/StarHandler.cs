using System.Globalization;
using Rollick.Engine.Objects;

namespace Rollick.Game.Play;

/// <summary>
/// Counts the level's diamonds and lights the stars of the level-complete panel: one from a third of them, two
/// from two thirds, all three from 70 %. One per level scene (the last one to start wins).
/// </summary>
public sealed class StarHandler : Behaviour
{
    public static StarHandler? _StarHandler;

    /// <summary>Diamonds collected in this level; 0 at the first frame.</summary>
    public static int DiamondCollected;

    /// <summary>Back to how a fresh program starts (<see cref="SharedInstances.Reset"/>).</summary>
    internal static void ResetShared()
    {
        _StarHandler = null;
        DiamondCollected = 0;
    }

    /// <summary>The star handler while it is live.</summary>
    public static StarHandler? Live => _StarHandler.LiveOrNull();

    /// <summary>The three star images of the complete panel, in order; hidden until lit.</summary>
    public SceneObject?[] Star = [];

    /// <summary>Objects tagged "Diamond" in the scene at the first frame.</summary>
    public int DiamondCount;

    /// <summary>Objects tagged "Diamond" still in the scene when the stars are computed.</summary>
    public int DiamondLeft;

    /// <summary>Share of the diamonds collected, 0 to 100.</summary>
    public float Percentage;

    /// <summary>How many star images are shown now.</summary>
    public int StarsShown
    {
        get
        {
            var shown = 0;
            foreach (var star in Star)
                if (star is { IsLive: true, ActiveSelf: true }) shown++;
            return shown;
        }
    }

    protected override void OnFirstFrame()
    {
        _StarHandler = this;
        DiamondCount = CountDiamonds();
        DiamondCollected = 0;
    }

    /// <summary>A diamond picked up: one more, shown on the level's diamond label.</summary>
    public void AddDiamondPointValue()
    {
        DiamondCollected++;
        if (GameController.Live?.DiamondText is { } label) label.Text = DiamondCollected.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Recounts the diamonds picked up and lights one star from a third, two from two thirds, three from 70 %.</summary>
    public void DiamondAchived()
    {
        DiamondLeft = CountDiamonds();
        DiamondCollected = DiamondCount - DiamondLeft;
        // In floating point: 7 of 10 is exactly 70, and 0 of 0 gives NaN, which lights nothing.
        Percentage = (float)DiamondCollected / DiamondCount * 100f;
        if (Percentage >= 33f && Percentage < 66f) Light(1);
        else if (Percentage >= 66f && Percentage < 70f) Light(2);
        else if (Percentage >= 70f) Light(3);
    }

    private void Light(int stars)
    {
        for (var i = 0; i < stars && i < Star.Length; i++)
            if (Star[i] is { IsLive: true } star) star.SetActive(true);
    }

    // A diamond picked up in the frame of the win is gone from the count at once: it counts as taken.
    private int CountDiamonds() => Runtime.CountByTag(GameTags.Diamond);
}
