using Rollick.Engine.Hosting;
using Rollick.Engine.Runtime;
using Rollick.Engine.Storage;
using Rollick.Engine.UI;
using Rollick.Game.Economy;
using Rollick.Game.Play;
using Rollick.Game.Rewards;
using Rollick.Game.Tests.Economy;

namespace Rollick.Game.Tests.Rewards;

/// <summary>
/// The time source and the daily reward button built in code, on a manual clock whose local date-time starts where
/// the test says; the time service is the built-in address (the clock's own date and time) unless told otherwise.
/// </summary>
internal sealed class DailyWorld : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 10, 9, 30, 0, DateTimeKind.Local);

    public DailyWorld(SettingsStore? settings = null, DateTime? localStart = null, string? timeService = null)
    {
        World = new EconomyWorld(settings);
        World.Clock.LocalStart = localStart ?? Start;
        if (timeService is not null)
            Runtime.Module<BuildConfiguration>().Settings = BuildSettings.Default with { TimeServiceAddress = timeService };
    }

    public EconomyWorld World { get; }
    public GameRuntime Runtime => World.Runtime;
    public SettingsStore Settings => Runtime.Settings;
    public TimeManager Time { get; private set; } = null!;
    public DailyReward Reward { get; private set; } = null!;
    public SaveCoin Wallet { get; private set; } = null!;

    public string Timer => Settings.GetString(SettingsKeys.DailyTimer);
    public int Date => Settings.GetInt(SettingsKeys.DailyDate);
    public string Label => Reward.timeLabel!.Text;

    /// <summary>The menu opens: wallet, time source and the reward button, then one frame.</summary>
    public DailyReward Open(int hours = 0, int minutes = 0, int seconds = 0, int rewardToEarn = 50, bool withTimeSource = true)
    {
        Wallet = World.Add<SaveCoin>("Wallet");
        if (withTimeSource) Time = World.Add<TimeManager>("TimeManager");
        var obj = Runtime.CreateObject("DailyReward");
        obj.SetActive(false);
        var reward = obj.AddComponent<DailyReward>();
        reward.timeLabel = Runtime.CreateObject("Label", obj).AddComponent<TextLabel>();
        reward.timerButton = Runtime.CreateObject("Button", obj).AddComponent<Button>();
        reward._progress = Runtime.CreateObject("Fill", obj).AddComponent<Image>();
        reward.timerButton.OnClick.AddListener(reward.rewardClicked);
        (reward.hours, reward.minutes, reward.seconds, reward.RewardToEarn) = (hours, minutes, seconds, rewardToEarn);
        obj.SetActive(true);
        Reward = reward;
        World.Frame();
        return reward;
    }

    /// <summary>Frames until the reward leaves "Checking the time" (the built-in service answers within a few frames).</summary>
    public void Settle() =>
        World.Driver.RunUntil(() => Reward.State != DailyRewardState.Checking, "the time check decides", 120);

    public void Dispose() => World.Dispose();
}
