namespace Rollick.Game.Rewards;

/// <summary>What the daily reward's button shows the player.</summary>
public enum DailyRewardState
{
    /// <summary>"CLAIM REWARD": pressable.</summary>
    Ready,

    /// <summary>"NOT READY": a wait is counting down.</summary>
    Waiting,

    /// <summary>"Checking the time": waiting for (or retrying) the time service.</summary>
    Checking,

    /// <summary>The service's date is earlier than the day the wait started: locked until the clock catches up.</summary>
    Locked,
}
