/*
 * Checks the daily reward from claim through countdown to the next claim, using a time service in
 * place of the local clock. DailyWorld supplies the settings, wallet, log and service time; Open
 * creates the reward, Settle lets a pending time check finish, and World.Seconds moves the
 * countdown. The wait survives a restart through two settings, a start time and a date, which the
 * tests read or plant directly.
 */
using Rollick.Game.Play;
using Rollick.Game.Rewards;

namespace Rollick.Game.Tests.Rewards;

public sealed class DailyRewardTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each starts with its own
    /// world, and Dispose ends it.
    /// </summary>
    private readonly DailyWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_fresh_install_can_claim_at_once_and_a_claim_pays_once_and_starts_the_wait()
    {
        var reward = _w.Open(hours: 1);
        Assert.Equal((DailyRewardState.Ready, DailyReward.ClaimText, true), (reward.State, _w.Label, reward.timerButton!.Interactable));
        // Opening the reward stores nothing; the missing timer key is itself what marks a fresh
        // install.
        Assert.False(_w.Settings.HasKey(SettingsKeys.DailyTimer));

        Assert.True(reward.timerButton.Click());
        // The claim pays 50 at once but stores only Standby as its start, because the real start
        // time has to come from the service.
        Assert.Equal((50, DailyReward.Standby), (_w.Wallet.CoinScore, _w.Timer));
        Assert.Equal(DailyReward.CheckingText, _w.Label);
        reward.rewardClicked(); // not ready any more: refused, nothing paid twice
        Assert.Equal(50, _w.Wallet.CoinScore);

        _w.Settle();
        Assert.Equal((DailyRewardState.Waiting, DailyReward.NotReadyText, false), (reward.State, _w.Label, reward.timerButton.Interactable));
        // The check replaces Standby with the service's time of day and stores the date as one
        // number, year, month, day: 10 March 2026 becomes 20260310.
        Assert.Equal(("09:30:00", 20260310), (_w.Timer, _w.Date));
        // The bar shows the share of the wait still left, so it is almost full just after the
        // claim.
        Assert.InRange(reward._progress!.FillAmount, 0.99f, 1f);
        Assert.InRange(reward.SecondsLeft, 3590, 3600);
    }

    [Fact]
    public void The_countdown_asks_the_service_again_at_its_end_and_the_reward_comes_back()
    {
        var reward = _w.Open(seconds: 10);
        reward.timerButton!.Click();
        _w.Settle();
        _w.World.Seconds(5);
        // After 5 of the 10 seconds the bar is about half empty; the range allows for the time
        // spent settling.
        Assert.InRange(reward._progress!.FillAmount, 0.45f, 0.55f);
        // This takes the total past 10 seconds, so the countdown has run out.
        _w.World.Seconds(5.2);
        // The end of the countdown does not unlock the reward by itself; it starts another check,
        // and only the answer makes it Ready.
        Assert.Contains("==> Validating time to make sure no speed hack!", _w.Runtime.Log.Lines);
        _w.Settle();
        Assert.Equal((DailyRewardState.Ready, DailyReward.ClaimText), (reward.State, _w.Label));
    }

    [Theory]
    [InlineData(1, 0, 0, 3600)]
    [InlineData(24, 0, 0, 86400)] // one day, not the 24 days "24:0:0" reads as
    [InlineData(0, 90, 0, 5400)]  // minutes past 59 count on
    [InlineData(0, 0, 75, 75)]
    public void The_wait_is_counted_in_seconds(int hours, int minutes, int seconds, int expected)
    {
        var reward = _w.Open(hours, minutes, seconds);
        Assert.Equal(expected, reward.WaitSeconds);
        reward.timerButton!.Click();
        _w.Settle();
        Assert.Equal(DailyRewardState.Waiting, reward.State);
        // The lower bound allows for up to a second used while the check settled.
        Assert.InRange(reward.SecondsLeft, expected - 1, expected);
    }

    /// <summary>A wait started at 09:30 on 10 March with a 24-hour wait, then a launch at another moment.</summary>
    [Theory]
    [InlineData("2026-03-10T11:00:00", DailyRewardState.Waiting, "Same Day - configuring now")]
    [InlineData("2026-03-11T00:05:00", DailyRewardState.Ready, "Day has passed")]        // a later day, whatever the wait
    [InlineData("2026-03-09T12:00:00", DailyRewardState.Locked, "error with date")]      // an earlier day
    public void A_later_launch_decides_by_the_services_day(string launch, DailyRewardState expected, string logged)
    {
        _w.Settings.SetString(SettingsKeys.DailyTimer, "09:30:00");
        _w.Settings.SetInt(SettingsKeys.DailyDate, 20260310);
        // The second world shares the first one's settings but has its own service time, which
        // imitates closing the game and launching it later.
        using var later = new DailyWorld(_w.Settings, DateTime.Parse(launch, System.Globalization.CultureInfo.InvariantCulture));
        var reward = later.Open(hours: 24);
        later.Settle();
        Assert.Equal(expected, reward.State);
        Assert.Contains(logged, later.Runtime.Log.Lines);
        // The button can be pressed only in the Ready state; both Waiting and Locked keep it
        // disabled.
        Assert.Equal(expected == DailyRewardState.Ready, reward.timerButton!.Interactable);
        if (expected == DailyRewardState.Locked) Assert.Equal(DailyReward.CheckingText, later.Label);
        // From 09:30 to 11:00 is 1.5 hours, so 22.5 of the 24 hours remain, or 81000 seconds.
        if (expected == DailyRewardState.Waiting) Assert.InRange(reward.SecondsLeft, 22.5 * 3600 - 1, 22.5 * 3600);
        Assert.Equal(("09:30:00", 20260310), (later.Timer, later.Date)); // a decision stores nothing
    }

    /// <summary>
    /// The three values fail in different ways: an hour out of range, no time at all, and an hour
    /// without its leading zero.
    /// </summary>
    [Theory]
    [InlineData("25:00:00")]
    [InlineData("soon")]
    [InlineData("9:30:00")]
    public void A_stored_start_that_is_not_a_time_of_day_starts_the_wait_again_now(string stored)
    {
        _w.Settings.SetString(SettingsKeys.DailyTimer, stored);
        _w.Settings.SetInt(SettingsKeys.DailyDate, 20260310);
        var reward = _w.Open(hours: 2);
        _w.Settle();
        // The unreadable start is replaced by the service's present time, so the player waits the
        // full time again and the reward is not handed out.
        Assert.Equal((DailyRewardState.Waiting, "09:30:00", 20260310), (reward.State, _w.Timer, _w.Date));
        Assert.Contains(_w.Runtime.Log.Lines, l => l.Contains("is not a time of day", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_time_source_the_reward_stays_locked_and_the_check_is_tried_again()
    {
        // Standby means a claim whose start time was never fetched, so the reward has to ask for
        // the time before it can decide.
        _w.Settings.SetString(SettingsKeys.DailyTimer, DailyReward.Standby);
        var reward = _w.Open(hours: 1, withTimeSource: false);
        _w.World.Seconds(1);
        Assert.Equal((DailyRewardState.Checking, DailyReward.CheckingText, DailyReward.Standby), (reward.State, _w.Label, _w.Timer));

        var tries = _w.Runtime.Log.Lines.Count(l => l == "==> Checking for new time");
        // Waiting one retry interval must add exactly one more check to the log.
        _w.World.Seconds(DailyReward.RetrySeconds);
        Assert.Equal(tries + 1, _w.Runtime.Log.Lines.Count(l => l == "==> Checking for new time"));
        // With no answer from a time source there is no day to store, so the date key stays
        // absent.
        Assert.False(_w.Settings.HasKey(SettingsKeys.DailyDate));
    }
}
