/*
 * Runs tests on the whole menu scene through SceneSession, where a path finds an object, a click
 * presses it, and frames or seconds move time on. What happened is read from three sides that must
 * agree: the labels, the wallet with its settings store, and the JSON from RewardsReport, which
 * the Rewards helper parses. Tests that need another visit load the menu again in the same
 * session, so the settings carry over.
 */
using System.Text;
using System.Text.Json;
using Rollick.Engine.Audio;
using Rollick.Engine.Services;
using Rollick.Engine.Services.Advertising;
using Rollick.Engine.Storage;
using Rollick.Game.Play;
using Rollick.Game.Rewards;
using Rollick.Game.Tests.Scenes;

namespace Rollick.Game.Tests.Rewards;

/// <summary>
/// The reward panels of the menu scene as it ships, played through the pointer as a player would: the wheel
/// opened and spun, the rewards panel's daily gift claimed and a coin advertisement asked for, and the rating
/// popup on the third visit. The run report's "rewards" object follows what the panels show.
/// </summary>
public sealed class RewardPanelsTests
{
    /// <summary>
    /// Paths from the scene's root; they must match the object names in the menu scene, since the
    /// lookups and clicks below are built on them.
    /// </summary>
    private const string Wheel = "MenuCanvas/Wheel/Panel/Content/FortuneWheel";
    private const string Daily = "MenuCanvas/Rewards/Panel/Content/RewardsContent/Daily";
    private const string FreeCoins = "MenuCanvas/Rewards/Panel/Content/RewardsContent/FreeCoins";

    /// <summary>
    /// Write adds a named "rewards" property, which is valid only inside an object, so one is
    /// opened and closed around it. The result is a snapshot, so call this again after a change.
    /// </summary>
    private static JsonElement Rewards(SceneSession s)
    {
        var buffer = new MemoryStream();
        // The writer holds back output until it is flushed, and disposing it does that, so the
        // buffer may be read only after this block.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            new RewardsReport(s.Runtime).Write(writer);
            writer.WriteEndObject();
        }
        return JsonDocument.Parse(Encoding.UTF8.GetString(buffer.ToArray())).RootElement.GetProperty("rewards");
    }

    [Fact]
    public void The_wheel_spins_ticking_past_each_sector_and_pays_its_prize_with_a_burst()
    {
        var s = new SceneSession(SceneNames.Menu);
        s.Runtime.Settings.SetInt(SettingsKeys.Coin, 1000);
        s.Frames(2);
        s.Click("MenuCanvas/Main/Wheel");
        s.Frames(2);
        var wheel = s.Find(Wheel).GetComponent<FortuneWheelManager>()!;
        Assert.Equal("SPINS LEFT: 3", s.Text(Wheel + "/Controls/SpinsLeft"));

        s.Click(Wheel + "/Controls/Spin");
        Assert.True(wheel._isStarted);
        // The outcome is fixed at the click, so the prize can be worked out before the disc has
        // stopped.
        var prize = FortuneWheelManager.PrizeFor((int)(wheel._finalAngle % 360f));
        Assert.True(Rewards(s).GetProperty("wheelSpinning").GetBoolean());
        s.Seconds(2);
        Assert.InRange(s.Find(Wheel + "/Pointer").GetComponent<WheelPointer>()!.TicksPlayed, 20, 45); // at most one tick a frame
        Assert.Equal("SPINS LEFT: 2", s.Text(Wheel + "/Controls/SpinsLeft"));

        // By 4.2 s after the click the spin is over and the burst has played once. The next 1.5 s
        // let the wallet settle before 1000 - 200 + prize is compared.
        s.Seconds(2.2);
        Assert.Equal(1, s.Find(Wheel + "/Burst").GetComponent<PrizeBurst>()!.Played);
        Assert.Equal("+" + prize, s.Text(Wheel + "/Burst/Amount"));
        s.Seconds(1.5);
        Assert.Equal(800 + prize, s.Wallet.CoinScore);
        var report = Rewards(s);
        Assert.Equal((1, 2, false), (report.GetProperty("wheelSpinsUsed").GetInt32(), report.GetProperty("wheelSpinsLeft").GetInt32(), report.GetProperty("wheelSpinning").GetBoolean()));
    }

    /// <summary>
    /// At effects level 0 the clip is still played, at volume 0, so ticks can be counted in both
    /// rows. The second visit reloads the menu to show that the new scene picks up the stored level
    /// too.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(4, 0.3f)]
    public void The_wheel_ticks_at_the_effects_volume_on_every_visit_to_the_menu(int effectsLevel, float volume)
    {
        var settings = new SettingsStore();
        settings.SetInt(SettingsKeys.SfxSound, effectsLevel);
        var s = new SceneSession(SceneNames.Menu, settings);
        s.Runtime.Settings.SetInt(SettingsKeys.Coin, 1000);
        var recorder = s.Runtime.Module<AudioModule>().Recorder!;
        var ticks = new List<float>();
        for (var visit = 1; visit <= 2; visit++)
        {
            if (visit > 1) s.Driver.Load(SceneNames.Menu);
            s.Frames(2);
            s.Click("MenuCanvas/Main/Wheel");
            s.Frames(2);
            // Clearing the recording once the wheel is open leaves only the sounds of this visit's
            // spin.
            recorder.Plays.Clear();
            s.Click(Wheel + "/Controls/Spin");
            s.Seconds(1);
            ticks.Add(recorder.Plays.Count(p => p.ClipName == "tick"));
            Assert.All(recorder.Plays.Where(p => p.ClipName == "tick"), p => Assert.Equal(volume, p.Volume));
            s.Click("MenuCanvas/Wheel/Panel/Close");
        }
        // Assert.All passes on an empty list, so the volume check above would prove nothing if no
        // tick had played; this makes sure that both visits had some.
        Assert.All(ticks, n => Assert.True(n > 0));
    }

    /// <summary>
    /// After 1 s the spin is still running, and the prize is so far only in the store. Closing the
    /// panel must bring the wallet level with it, at 800 + prize.
    /// </summary>
    [Fact]
    public void Closing_the_wheel_mid_spin_pays_the_prize_at_once()
    {
        var s = new SceneSession(SceneNames.Menu);
        s.Runtime.Settings.SetInt(SettingsKeys.Coin, 1000);
        s.Frames(2);
        s.Click("MenuCanvas/Main/Wheel");
        s.Frames(2);
        s.Click(Wheel + "/Controls/Spin");
        var prize = FortuneWheelManager.PrizeFor((int)(s.Find(Wheel).GetComponent<FortuneWheelManager>()!._finalAngle % 360f));
        s.Seconds(1);
        s.Click("MenuCanvas/Wheel/Panel/Close");
        Assert.False(s.Find("MenuCanvas/Wheel").ActiveSelf);
        Assert.Equal((800 + prize, 800 + prize), (s.Wallet.CoinScore, s.Runtime.Settings.GetInt(SettingsKeys.Coin)));
    }

    /// <summary>
    /// No coins are put in the store first, so the 250 after the claim is the gift itself.
    /// </summary>
    [Fact]
    public void The_daily_gift_and_the_free_coins_are_claimed_from_the_rewards_panel()
    {
        var s = new SceneSession(SceneNames.Menu);
        s.Frames(2);
        s.Click("MenuCanvas/Main/RewardsButton");
        s.Frames(2);
        Assert.Equal(DailyReward.ClaimText, s.Text(Daily + "/Claim/Label"));
        Assert.Equal("ready", Rewards(s).GetProperty("dailyReward").GetString());

        s.Click(Daily + "/Claim");
        s.Frames(3);
        Assert.Equal((250, DailyReward.NotReadyText), (s.Wallet.CoinScore, s.Text(Daily + "/Claim/Label")));
        Assert.Equal("NEXT IN 24:00:00", s.Text(Daily + "/Countdown"));
        var report = Rewards(s);
        Assert.Equal("waiting", report.GetProperty("dailyReward").GetString());
        // 24 hours are 86400 s; the margin of ten covers the time run since the claim.
        Assert.InRange(report.GetProperty("dailySecondsLeft").GetDouble(), 86390, 86400);

        Assert.Equal("LEFT: 5", s.Text(FreeCoins + "/Left"));
        s.Click(FreeCoins + "/Watch");
        // Checked straight after the click: the count drops when the video is asked for, without
        // waiting for its end.
        Assert.Equal("LEFT: 4", s.Text(FreeCoins + "/Left"));
        Assert.Equal(4, Rewards(s).GetProperty("coinAdsLeft").GetInt32());
        Assert.Equal("WatchCoinEarn", Assert.Single(s.Runtime.Module<AdRecorder>().Shows).Placement);
        Assert.Equal(2, s.Find(FreeCoins).Children.Count(c => c.Name == "CoinFx")); // the template and its live copy
    }

    /// <summary>
    /// Creating the session is the first visit, so only the second and third load the scene. The
    /// network check is forced to true because a due popup stays hidden without a network.
    /// </summary>
    [Fact]
    public void The_rating_popup_shows_on_the_menus_third_visit()
    {
        var s = new SceneSession(SceneNames.Menu);
        s.Runtime.Module<ApplicationServices>().NetworkCheck = () => true;
        var shown = new List<bool>();
        for (var visit = 1; visit <= 3; visit++)
        {
            if (visit > 1) s.Driver.Load(SceneNames.Menu);
            s.Frames(2);
            shown.Add(s.Find("Canvas/RatingPopup").ActiveSelf);
        }
        Assert.Equal([false, false, true], shown);
        // A due counter stays at 1 until the popup is answered, and Later then sets it to 15. The
        // settings hold it as text, the report as a number.
        Assert.Equal(1, Rewards(s).GetProperty("ratingCounter").GetInt32());

        s.Seconds(0.5);
        s.Click("Canvas/RatingPopup/Panel/Later");
        s.Seconds(1);
        Assert.False(s.Find("Canvas/RatingPopup").ActiveSelf);
        Assert.Equal("15", s.Runtime.Settings.GetString(SettingsKeys.CounterRater));
    }
}
