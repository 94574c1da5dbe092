/*
 * Checks the counter that decides which obstacle hit shows an interstitial.
 * InterstitialCounter.Count takes the old value and returns the new one, so the caller keeps the
 * state; the theory feeds each result into the next call and compares values, shown advertisements
 * and log lines. The second test goes through real avatars, to confirm which firing value each
 * kind uses.
 */
using Rollick.Game.Player;
using Rollick.Game.Tests.Fixtures;

namespace Rollick.Game.Tests.Player;

public sealed class InterstitialCounterTests
{
    private const string Interstitial = "InterstitialAd";

    [Theory]
    // fires at, start, counts after each of three hits, hit that shows the advertisement (0: none)
    [InlineData(InterstitialCounter.SecondHit, 7, new[] { 8, 10, 11 }, 2)]
    [InlineData(InterstitialCounter.FirstHit, 7, new[] { 9, 10, 11 }, 1)]
    [InlineData(InterstitialCounter.SecondHit, 8, new[] { 10, 11, 11 }, 1)]  // one hit already counted
    [InlineData(InterstitialCounter.SecondHit, 10, new[] { 11, 11, 11 }, 0)] // counted past: it never fires again
    [InlineData(InterstitialCounter.FirstHit, 0, new[] { 0, 0, 0 }, 0)]      // no avatar set it up: it does not count
    public void The_counter_steps_from_7_to_11_and_fires_once_at_its_value(int firesAt, int start, int[] counts, int firingHit)
    {
        var level = new GroundLevelFixture();
        level.Frame();
        var counter = new InterstitialCounter(firesAt);
        var value = start;
        var expectedLog = new List<string>();
        for (var hit = 1; hit <= counts.Length; hit++)
        {
            value = counter.Count(value, level.Runtime.Log);
            Assert.Equal(counts[hit - 1], value);
            // The shown count is cumulative: 0 before the firing hit, 1 from that hit on, and 0
            // throughout when firingHit is 0.
            Assert.Equal(hit >= firingHit && firingHit > 0 ? 1 : 0, level.Ads.Shown.Count(p => p == Interstitial));
            // The firing hit logs its value twice. With SecondHit from 7 the values are 8, 10, 11
            // and the log reads 8, 10, 10, 11.
            if (hit == firingHit) expectedLog.Add("Add Random " + value);
            expectedLog.Add("Add Random " + value);
        }
        Assert.Equal(expectedLog, level.Runtime.Log.Lines.Where(l => l.StartsWith("Add Random ", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(AvatarKind.Ground, 2)]
    [InlineData(AvatarKind.Flying, 1)]
    public void A_new_avatar_starts_the_count_at_7_and_the_ground_one_shows_the_advertisement_on_the_second_hit_the_flying_one_on_the_first(
        AvatarKind kind, int firingHit)
    {
        var avatar = new AvatarUnderTest(kind);
        Assert.Equal(InterstitialCounter.Start, avatar.RandomValue);
        for (var hit = 1; hit <= 3; hit++)
        {
            avatar.CountObstacleHit();
            Assert.Equal(hit >= firingHit ? 1 : 0, avatar.Level.Ads.Shown.Count(p => p == Interstitial));
        }
        // Both kinds finish at 11 after three hits, the ground avatar by way of 8 and 10, the
        // flying one by way of 9 and 10.
        Assert.Equal(11, avatar.RandomValue);
    }
}
