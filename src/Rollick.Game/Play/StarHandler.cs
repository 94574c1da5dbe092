using Rollick.Engine.Objects;

namespace Rollick.Game.Play;

/// <summary>
/// Counts the level's diamonds and lights the stars of the level-complete panel.
/// So far: the shared <see cref="_StarHandler"/> (set on the first frame, the last one wins), the diamond counts
/// and <see cref="DiamondAchived"/>, which the level controller runs at a win. The per-pickup count and its label
/// come with the level results.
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

    /// <summary>The three star images of the complete panel, in order.</summary>
    public SceneObject[] Star = [];

    /// <summary>Objects tagged "Diamond" in the scene at the first frame.</summary>
    public int DiamondCount;

    /// <summary>Objects tagged "Diamond" still in the scene when the stars are computed.</summary>
    public int DiamondLeft;

    /// <summary>Share of the diamonds collected, 0 to 100.</summary>
    public float Percentage;

    protected override void OnFirstFrame()
    {
        _StarHandler = this;
        DiamondCount = Runtime.FindAllByTag(GameTags.Diamond).Count;
        DiamondCollected = 0;
    }

    /// <summary>Recounts the diamonds picked up and lights one star from a third, two from two thirds, three from 70 %.</summary>
    public void DiamondAchived()
    {
        DiamondLeft = Runtime.FindAllByTag(GameTags.Diamond).Count;
        DiamondCollected = DiamondCount - DiamondLeft;
        // 0 of 0 gives NaN, which lights nothing.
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
}
