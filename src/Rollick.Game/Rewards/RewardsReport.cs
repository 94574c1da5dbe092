using System.Globalization;
using System.Text.Json;
using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;
using Rollick.Engine.Services;
using Rollick.Game.Play;

namespace Rollick.Game.Rewards;

/// <summary>
/// The run report's "rewards" object, written while any reward behaviour of this runtime is live: the wheel's spins
/// used and left, the coin advertisements left, the daily reward's state (with the seconds left while it waits)
/// and the rating counter as stored.
/// </summary>
public sealed class RewardsReport(GameRuntime runtime) : IReportContributor
{
    public void Write(Utf8JsonWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        var wheel = Ours(FortuneWheelManager._FortuneWheelManager);
        var limiter = Ours(WatchAds.watchAds);
        var daily = runtime.FindFirst<DailyReward>();
        var rating = runtime.FindFirst<RatingUs>();
        if (wheel is null && limiter is null && daily is null && rating is null) return;

        writer.WriteStartObject("rewards");
        if (wheel is not null)
        {
            writer.WriteNumber("wheelSpinsUsed", wheel.currentcount);
            writer.WriteNumber("wheelSpinsLeft", wheel.SpinsLeft);
            writer.WriteBoolean("wheelSpinning", wheel._isStarted);
        }
        if (limiter is not null) writer.WriteNumber("coinAdsLeft", WatchAds.AdsLeft);
        if (daily is not null)
        {
            writer.WriteString("dailyReward", daily.State switch
            {
                DailyRewardState.Ready => "ready",
                DailyRewardState.Waiting => "waiting",
                DailyRewardState.Checking => "checking",
                _ => "locked",
            });
            if (daily.State == DailyRewardState.Waiting) writer.WriteNumber("dailySecondsLeft", Math.Ceiling(daily.SecondsLeft));
        }
        if (rating is not null || runtime.Settings.HasKey(SettingsKeys.CounterRater))
        {
            var text = runtime.Settings.GetString(SettingsKeys.CounterRater);
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var counter)) writer.WriteNumber("ratingCounter", counter);
            else writer.WriteNull("ratingCounter");
        }
        writer.WriteEndObject();
    }

    private T? Ours<T>(T? shared) where T : Component =>
        shared is { IsLive: true } && ReferenceEquals(shared.Runtime, runtime) ? shared : null;
}
