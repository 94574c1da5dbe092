/*
 * Checks the fortune wheel on a manual clock with a settings store: what a spin costs and pays,
 * how many spins a period allows and when the video button works. A spin takes 200 coins and
 * settles its prize in the store at the click, while the wallet component gets the prize only when
 * the spin ends or is cut short, so many tests compare the two balances at different moments.
 * WheelWorld builds the wallet and the wheel, and Open takes the starting balance. Two tests hand
 * the same store to a second WheelWorld with a later start, which stands for a later launch.
 */
using System.Globalization;
using Rollick.Game.Play;
using Rollick.Game.Rewards;

namespace Rollick.Game.Tests.Rewards;

public sealed class FortuneWheelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so no coins, spin count or clock
    /// time carry over between cases.
    /// </summary>
    private readonly WheelWorld _w = new();

    public void Dispose() => _w.Dispose();

    private string StoredStart => _w.Settings.GetString(SettingsKeys.RewardClaimDateTime);

    /// <summary>
    /// The match is exact, with no rounding to a sector: -44 gives the fallback 300 and not the 200
    /// of -45, and a positive 45 does not match -45.
    /// </summary>
    [Theory]
    [InlineData(-45, 200)]
    [InlineData(-90, 900)]
    [InlineData(-135, 100)]
    [InlineData(-180, 300)]
    [InlineData(-225, 500)]
    [InlineData(-270, 100)]
    [InlineData(-315, 200)]
    [InlineData(0, 1000)]   // never a stop: no spin pays it
    [InlineData(-44, 300)]  // anything else
    [InlineData(45, 300)]
    public void The_prize_is_looked_up_by_the_final_angle(int startAngle, int prize) =>
        Assert.Equal(prize, FortuneWheelManager.PrizeFor(startAngle));

    /// <summary>
    /// The cost takes the whole balance, so the stored coins after the click are the prize alone.
    /// The seeds make the random stop repeatable and try several draws.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_spin_turns_past_five_turns_to_a_stop_angle_and_pays_that_sectors_prize(int seed)
    {
        using var w = new WheelWorld(seed: seed);
        var wheel = w.Open(200);
        Assert.True(wheel.TurnButton!.Click());

        // _finalAngle is -(FullTurns + stop), so negating it and taking off the full turns leaves
        // the stop. A stop of 90, for example, ends at -90, which PrizeFor maps to 900.
        var stop = -wheel._finalAngle - FortuneWheelManager.FullTurns;
        Assert.Contains(stop, FortuneWheelManager.StopAngles);
        var prize = FortuneWheelManager.PrizeFor(-(int)stop);
        Assert.Equal("-200", wheel.CoinsDeltaText!.Text);
        Assert.Equal(prize, w.StoredCoins); // settled at once: 200 - 200 + prize

        // The store already holds the prize, but the wallet and its text show only the charge
        // until the spin ends.
        w.World.Seconds(0.6);
        Assert.Equal(("0", 0), (w.Wallet.Cointext!.Text, w.Wallet.CoinScore)); // counted down to the balance
        Assert.InRange(wheel.DiscAngle, wheel._finalAngle, -1f);

        // Together with the 0.6 s above this reaches SpinSeconds + 0.1, just past the end. The
        // full turns are then dropped from the disc's angle, and -stop is kept as the start of the
        // next spin.
        w.World.Seconds(FortuneWheelManager.SpinSeconds - 0.5);
        Assert.False(wheel._isStarted);
        Assert.Equal("+" + prize.ToString(CultureInfo.InvariantCulture), wheel.CoinsDeltaText.Text);
        Assert.Equal(-stop, wheel._startAngle);
        Assert.Equal(-stop, wheel.DiscAngle);
        Assert.Contains(prize.ToString(CultureInfo.InvariantCulture), w.Runtime.Log.Lines);

        w.World.Seconds(0.6);
        Assert.Equal((prize, prize, prize.ToString(CultureInfo.InvariantCulture)), (w.Wallet.CoinScore, w.StoredCoins, w.Wallet.Cointext.Text));
        w.World.Seconds(1);
        Assert.False(wheel.CoinsDeltaText.Object.ActiveSelf);
    }

    /// <summary>
    /// TurnWheel is called directly so that its own checks are tried and not just the disabled
    /// button. With 199 coins it neither starts nor charges. With 500 it charges 200 once, and
    /// CoinScore stays at 300 because the running spin has not yet paid the wallet.
    /// </summary>
    [Fact]
    public void A_spin_needs_the_cost_and_a_second_request_while_one_runs_is_refused()
    {
        var wheel = _w.Open(199);
        Assert.False(wheel.TurnButton!.Interactable);
        wheel.TurnWheel();
        Assert.Equal((false, 199), (wheel._isStarted, _w.Wallet.CoinScore));

        _w.Wallet.AddedCoins(301); // 500
        _w.World.Frame();
        wheel.TurnWheel();
        var final = wheel._finalAngle;
        _w.World.Seconds(1);
        wheel.TurnWheel(); // mid-spin: no second charge, the first prize kept
        Assert.Equal((300, 1, final), (_w.Wallet.CoinScore, wheel.currentcount, wheel._finalAngle));
        Assert.False(wheel.TurnButton.Interactable);
    }

    /// <summary>
    /// The lock rests on the stored count and the stored period start, not on coins: 5000 covers
    /// three spins with plenty left over.
    /// </summary>
    [Fact]
    public void The_third_spin_locks_the_wheel_and_the_period_reopens_it_100_hours_after_its_start()
    {
        var wheel = _w.Open(5000);
        Assert.Equal(StoredDateTime.Format(WheelWorld.Start), StoredStart); // a fresh install starts the period
        for (var i = 0; i < 3; i++) _w.SpinToTheEnd();
        Assert.Equal((3, 0), (wheel.currentcount, wheel.SpinsLeft));
        Assert.Equal(3, _w.Settings.GetInt(SettingsKeys.CurrentValue));
        _w.World.Frame();
        Assert.False(wheel.TurnButton!.Interactable);
        var coins = _w.Wallet.CoinScore;
        wheel.TurnWheel(); // none left
        Assert.Equal((false, coins), (wheel._isStarted, _w.Wallet.CoinScore));

        // A launch just before the period ends: still locked; the next one after it: three new spins.
        using (var early = new WheelWorld(_w.Settings, WheelWorld.Start.AddHours(99.9)))
        {
            // The balance is 5000 again, so the disabled button can only come from the count of 3
            // read back from the store.
            var again = early.Open(5000);
            Assert.Equal(3, again.currentcount);
            Assert.False(again.TurnButton!.Interactable);
        }
        // Reopening writes both keys: the count goes back to 0, and a new start is stored from
        // which the next 100 hours run.
        var later = WheelWorld.Start.AddHours(100);
        using var next = new WheelWorld(_w.Settings, later);
        var reopened = next.Open(5000);
        Assert.Equal((0, 3), (reopened.currentcount, reopened.SpinsLeft));
        Assert.True(reopened.TurnButton!.Interactable);
        Assert.Equal(0, next.Settings.GetInt(SettingsKeys.CurrentValue));
        Assert.Equal(StoredDateTime.Format(later), next.Settings.GetString(SettingsKeys.RewardClaimDateTime));
    }

    /// <summary>
    /// The click leaves 800 in the wallet and 800 + prize in the store. Adding 100 brings the
    /// wallet to 900, and the store must then hold 900 + prize, or the prize would be lost if the
    /// game stopped here. At the end both agree, with the prize counted once.
    /// </summary>
    [Fact]
    public void Coins_stored_by_something_else_mid_spin_keep_the_prize_in_the_store()
    {
        var wheel = _w.Open(1000);
        wheel.TurnButton!.Click();
        // The remainder keeps the sign of _finalAngle, so the result is negative, as PrizeFor
        // expects: -1890 % 360 is -90.
        var prize = FortuneWheelManager.PrizeFor((int)(wheel._finalAngle % 360f));
        _w.World.Seconds(1);
        _w.Wallet.AddedCoins(100); // a coin advertisement finishing while the wheel turns
        Assert.Equal(900 + prize, _w.StoredCoins);

        _w.World.Seconds(5);
        Assert.Equal((900 + prize, 900 + prize, false), (_w.Wallet.CoinScore, _w.StoredCoins, wheel._isStarted));
    }

    /// <summary>
    /// Whether the wheel is destroyed or deactivated, the wallet has the prize by the next frame
    /// and the spin counts as used.
    /// </summary>
    [Theory]
    [InlineData("destroyed")]
    [InlineData("closed")]
    public void Leaving_mid_spin_loses_no_coins(string how)
    {
        var wheel = _w.Open(1000);
        wheel.TurnButton!.Click();
        var prize = FortuneWheelManager.PrizeFor((int)(wheel._finalAngle % 360f));
        _w.World.Seconds(2);
        Assert.Equal(800 + prize, _w.StoredCoins); // already settled in the store (a crash here keeps it)

        if (how == "destroyed") _w.Runtime.Destroy(wheel.Object);
        else wheel.Object.SetActive(false);
        _w.World.Frame();
        Assert.Equal((800 + prize, 800 + prize), (_w.Wallet.CoinScore, _w.StoredCoins));
        Assert.Equal(1, _w.Settings.GetInt(SettingsKeys.CurrentValue));
        if (how == "closed")
        {
            wheel.Object.SetActive(true); // reopened: the spin is over, nothing is paid twice
            _w.World.Seconds(5);
            Assert.Equal((800 + prize, 800 + prize, false), (_w.Wallet.CoinScore, _w.StoredCoins, wheel._isStarted));
        }
    }

    /// <summary>
    /// The stored start is one hour back, so the period is still running and the stored count
    /// applies, held within 0 to 3.
    /// </summary>
    [Theory]
    [InlineData(7, 3)]   // above the limit: the limit, and the period still ends
    [InlineData(-4, 0)]  // below: no extra spins
    public void A_stored_count_outside_the_limit_counts_as_the_nearest_bound(int stored, int expected)
    {
        _w.Settings.SetInt(SettingsKeys.CurrentValue, stored);
        _w.Settings.SetString(SettingsKeys.RewardClaimDateTime, StoredDateTime.Format(WheelWorld.Start.AddHours(-1)));
        var wheel = _w.Open(5000);
        Assert.Equal(expected, wheel.currentcount);

        using var later = new WheelWorld(_w.Settings, WheelWorld.Start.AddHours(100));
        // The value is written again because the first wheel shares this store, and it must be
        // there before Open reads it. The period began 101 hours earlier and is over, so both rows
        // start again at 0.
        _w.Settings.SetInt(SettingsKeys.CurrentValue, stored);
        Assert.Equal(0, later.Open(5000).currentcount);
    }

    /// <summary>
    /// A start that cannot be used must not hand out new spins: the count of 3 is kept, and only
    /// the start is replaced by the current time, with a log line. A readable start is left exactly
    /// as stored.
    /// </summary>
    [Theory]
    [InlineData("not a date", true)]
    [InlineData("3000-01-01 00:00:00", true)] // more than a period ahead: the clock was set back
    [InlineData("03/10/2026 08:00:00", false)] // the invariant form, read back
    public void A_stored_start_that_cannot_be_used_restarts_the_period_from_now(string stored, bool restarted)
    {
        _w.Settings.SetInt(SettingsKeys.CurrentValue, 3);
        _w.Settings.SetString(SettingsKeys.RewardClaimDateTime, stored);
        var wheel = _w.Open(5000);
        Assert.Equal(3, wheel.currentcount); // the limit stays in force
        Assert.Equal(restarted ? StoredDateTime.Format(WheelWorld.Start) : stored, StoredStart);
        Assert.Equal(restarted, _w.Runtime.Log.Lines.Any(l => l.Contains("the period starts again now", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The cooldown is cut to 3 s so that it ends inside a single spin. After a press the button
    /// comes back only once the cooldown is over and a spin is running, so waiting 6 s without a
    /// spin leaves it disabled.
    /// </summary>
    [Fact]
    public void The_video_button_waits_for_a_spin_and_its_cooldown_and_shows_an_interstitial_from_the_second_spin()
    {
        var wheel = _w.Open(5000, w => w.msToWait = 3000);
        Assert.True(wheel.Wheelbtn!.Click());
        Assert.Empty(_w.Ads.Shown); // no spin used yet
        Assert.False(wheel.Wheelbtn.Interactable);
        _w.World.Seconds(6);
        Assert.False(wheel.Wheelbtn.Interactable); // only a running spin gives it back

        _w.SpinToTheEnd();
        Assert.True(wheel.Wheelbtn.Interactable);
        Assert.Equal("Spin", wheel.rewardText!.Text);
        _w.SpinToTheEnd();
        wheel.Wheelbtn.Click();
        Assert.Equal(["InterstitialAd"], _w.Ads.Shown);
        Assert.Equal("Spin", _w.Settings.GetString(SettingsKeys.LastOpenReward));

        _w.World.Frame(); // the press held the spin button for a frame
        Assert.True(wheel.TurnButton!.Click());
        _w.World.Seconds(2);
        Assert.False(wheel.Wheelbtn.Interactable); // the cooldown is still running mid-spin
        Assert.Matches(@"^0h 00m 0[01]s$", wheel.r);
        _w.World.Seconds(1.5); // past the cooldown, the spin still running
        Assert.True(wheel.Wheelbtn.Interactable);
    }

    /// <summary>
    /// The charge leaves int.MaxValue - 200, so a prize of 300 or more would wrap to a negative
    /// number in plain int addition. The sum has to stop at the maximum instead.
    /// </summary>
    [Fact]
    public void The_coin_prize_is_added_within_the_wallets_bounds()
    {
        var wheel = _w.Open(int.MaxValue);
        _w.SpinToTheEnd();
        Assert.True(_w.Wallet.CoinScore >= int.MaxValue - 200);
        Assert.Equal(_w.Wallet.CoinScore, _w.StoredCoins);
        Assert.True(_w.StoredCoins > 0);
    }
}
