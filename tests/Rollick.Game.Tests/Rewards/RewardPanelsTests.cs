using System.Numerics;
using System.Text;
using System.Text.Json;
using Rollick.Engine.Objects;
using Rollick.Engine.Scenes;
using Rollick.Engine.Services;
using Rollick.Engine.Services.Advertising;
using Rollick.Engine.UI;
using Rollick.Game.Play;
using Rollick.Game.Rewards;
using Rollick.Game.Tests.Scenes;

namespace Rollick.Game.Tests.Rewards;

/// <summary>
/// The reward panels as they ship (their prefab files), placed in the menu scene's canvas and played through the
/// pointer as a player would: the wheel spun, the daily gift claimed, a coin advertisement asked for, and the
/// rating popup on the third load. The run report's "rewards" object follows what the panels show.
/// </summary>
public sealed class RewardPanelsTests
{
    private static readonly JsonSceneLoader Content = GameBootstrap.SceneLoader();

    private static SceneObject Template(SceneSession s, string prefab) => Content.Template(s.Runtime, prefab);

    /// <summary>A copy of the prefab under the menu canvas, in a 980 x 480 place as the menu's panels give it.</summary>
    private static SceneObject Place(SceneSession s, string prefab)
    {
        var canvas = s.Find("MenuCanvas");
        var place = s.Runtime.CreateObject(prefab + "Place", canvas);
        var rect = UIRect.Of(place);
        rect.SizeDelta = new Vector2(980, 480);
        return s.Runtime.Copy(Template(s, prefab), place);
    }

    private static JsonElement Rewards(SceneSession s)
    {
        var buffer = new MemoryStream();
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
        s.Frame();
        var panel = Place(s, "FortuneWheel");
        s.Frame();
        var wheel = panel.GetComponent<FortuneWheelManager>()!;
        Assert.Equal("SPINS LEFT: 3", s.Text("MenuCanvas/FortuneWheelPlace/FortuneWheel/Controls/SpinsLeft"));

        s.Click("MenuCanvas/FortuneWheelPlace/FortuneWheel/Controls/Spin");
        Assert.True(wheel._isStarted);
        var prize = FortuneWheelManager.PrizeFor((int)(wheel._finalAngle % 360f));
        Assert.True(Rewards(s).GetProperty("wheelSpinning").GetBoolean());
        s.Seconds(2);
        var pointer = panel.FindChild("Pointer")!.GetComponent<WheelPointer>()!;
        Assert.InRange(pointer.TicksPlayed, 20, 45); // many sectors pass, at most one tick a frame
        Assert.Equal("SPINS LEFT: 2", s.Text("MenuCanvas/FortuneWheelPlace/FortuneWheel/Controls/SpinsLeft"));

        s.Seconds(2.2);
        var burst = panel.FindChild("Burst")!.GetComponent<PrizeBurst>()!;
        Assert.Equal(1, burst.Played);
        Assert.Equal("+" + prize, s.Text("MenuCanvas/FortuneWheelPlace/FortuneWheel/Burst/Amount"));
        s.Seconds(1.5);
        Assert.Equal(800 + prize, s.Wallet.CoinScore);
        Assert.Equal((800 + prize).ToString(System.Globalization.CultureInfo.InvariantCulture), s.Text("MenuCanvas/CoinBar/Amount"));
        var report = Rewards(s);
        Assert.Equal((1, 2, false), (report.GetProperty("wheelSpinsUsed").GetInt32(), report.GetProperty("wheelSpinsLeft").GetInt32(), report.GetProperty("wheelSpinning").GetBoolean()));
    }

    [Fact]
    public void The_daily_gift_and_the_free_coins_are_claimed_from_the_rewards_panel()
    {
        var s = new SceneSession(SceneNames.Menu);
        s.Runtime.Copy(Template(s, "TimeManager"));
        s.Runtime.Copy(Template(s, "LumoAds"));
        Place(s, "RewardsContent");
        s.Frames(2);
        const string daily = "MenuCanvas/RewardsContentPlace/RewardsContent/Daily";
        Assert.Equal(DailyReward.ClaimText, s.Text(daily + "/Claim/Label"));
        Assert.Equal("ready", Rewards(s).GetProperty("dailyReward").GetString());

        s.Click(daily + "/Claim");
        s.Frames(3);
        Assert.Equal((250, DailyReward.NotReadyText), (s.Wallet.CoinScore, s.Text(daily + "/Claim/Label")));
        Assert.Equal("NEXT IN 24:00:00", s.Text(daily + "/Countdown"));
        var report = Rewards(s);
        Assert.Equal("waiting", report.GetProperty("dailyReward").GetString());
        Assert.InRange(report.GetProperty("dailySecondsLeft").GetDouble(), 86390, 86400);

        const string coins = "MenuCanvas/RewardsContentPlace/RewardsContent/FreeCoins";
        Assert.Equal("LEFT: 5", s.Text(coins + "/Left"));
        s.Click(coins + "/Watch");
        Assert.Equal("LEFT: 4", s.Text(coins + "/Left"));
        Assert.Equal(4, Rewards(s).GetProperty("coinAdsLeft").GetInt32());
        Assert.Equal("WatchCoinEarn", Assert.Single(s.Runtime.Module<AdRecorder>().Shows).Placement);
        Assert.Equal(2, s.Find(coins).Children.Count(c => c.Name == "CoinFx")); // the template and its live copy
    }

    [Fact]
    public void The_rating_popup_shows_on_the_menus_third_load()
    {
        var s = new SceneSession(SceneNames.Menu);
        s.Runtime.Module<ApplicationServices>().NetworkCheck = () => true;
        var shown = new List<bool>();
        for (var load = 1; load <= 3; load++)
        {
            if (load > 1) s.Driver.Load(SceneNames.Menu);
            s.Runtime.Copy(Template(s, "RatingCanvas"));
            s.Frames(2);
            shown.Add(s.Find("Canvas/RatingPopup").ActiveSelf);
        }
        Assert.Equal([false, false, true], shown);
        Assert.Equal(1, Rewards(s).GetProperty("ratingCounter").GetInt32());

        s.Seconds(0.5);
        s.Click("Canvas/RatingPopup/Panel/Later");
        s.Seconds(1);
        Assert.False(s.Find("Canvas/RatingPopup").ActiveSelf);
        Assert.Equal("15", s.Runtime.Settings.GetString(SettingsKeys.CounterRater));
    }
}
