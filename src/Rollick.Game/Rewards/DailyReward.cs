using System.Collections;
using System.Globalization;
using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;
using Rollick.Engine.UI;
using Rollick.Game.Economy;
using Rollick.Game.Play;

namespace Rollick.Game.Rewards;

/// <summary>
/// The daily reward button. A claim pays <see cref="RewardToEarn"/> coins and starts a wait of
/// <see cref="hours"/>:<see cref="minutes"/>:<see cref="seconds"/>; the reward comes back when the wait has passed
/// on the same day, or at once on a later calendar day. Availability is always decided from the time service
/// (<see cref="TimeManager"/>), never from the device's clock; the local countdown only asks for a new check.
/// <para>
/// "_timer" holds "" (claimable), "Standby" (claimed, the service not yet asked) or the service's time of day at
/// which the wait started, and "_date" that day. A check whose answer fails or is unusable changes no key: the
/// reward stays locked on "Checking the time" and the check is tried again every <see cref="RetrySeconds"/>.
/// </para>
/// </summary>
public sealed class DailyReward : Behaviour
{
    public const string ClaimText = "CLAIM REWARD";
    public const string NotReadyText = "NOT READY";
    public const string CheckingText = "Checking the time";
    public const string Standby = "Standby";

    /// <summary>Seconds between tries while the time service gives no usable answer.</summary>
    public const float RetrySeconds = 30f;

    public TextLabel? timeLabel;
    public Button? timerButton;

    /// <summary>Its fill shows the remaining fraction of the wait.</summary>
    public Image? _progress;

    public int hours;
    public int minutes;
    public int seconds;

    /// <summary>Shows the time left while the reward waits, "" otherwise (optional).</summary>
    public TextLabel? CountdownText;

    /// <summary>Coins a claim pays.</summary>
    public int RewardToEarn;

    [NotSceneValue] public bool _timerComplete;
    [NotSceneValue] public bool _timerIsReady;
    [NotSceneValue] public TimeSpan _startTime;
    [NotSceneValue] public TimeSpan _endTime;
    [NotSceneValue] public TimeSpan _remainingTime;
    [NotSceneValue] public float _value = 1f;

    // The whole seconds the countdown text shows, so it is rebuilt once a second, not every frame.
    private long _shownSeconds = -1;

    /// <summary>What the button shows now.</summary>
    public DailyRewardState State { get; private set; } = DailyRewardState.Checking;

    /// <summary>Length of the wait in seconds: hours·3600 + minutes·60 + seconds (never negative).</summary>
    public long WaitSeconds => Math.Max(0L, hours * 3600L + minutes * 60L + seconds);

    /// <summary>Seconds left of the wait by the local countdown (0 unless waiting).</summary>
    public double SecondsLeft => State == DailyRewardState.Waiting ? Math.Max(0.0, _value * WaitSeconds) : 0.0;

    protected override void OnFirstFrame()
    {
        if (Timer.Length == 0)
        {
            Log.Info("==> Enableing button");
            Available();
        }
        else
        {
            Unavailable();
            StartCheck();
        }
    }

    protected override void OnFrame()
    {
        ShowCountdown();
        if (!_timerIsReady || _timerComplete || Timer.Length == 0) return;
        var length = WaitSeconds;
        _value = length > 0 ? _value - Time.DeltaTime / length : 0f;
        ShowFill();
        if (_value > 0f) return;
        Log.Info("==> Validating time to make sure no speed hack!");
        StartCheck();
        _timerComplete = true;
    }

    /// <summary>The claim, bound to <see cref="timerButton"/>; refused unless the reward is ready.</summary>
    public void rewardClicked()
    {
        if (State != DailyRewardState.Ready)
        {
            Log.Info("==> Claim refused: the reward is not ready");
            return;
        }
        Log.Info("==> Claim Button Clicked");
        Log.Info("YOU EARN " + RewardToEarn + " REWARDS");
        // Paid in the same frame as "Standby", so the two land in the store together.
        if (SaveCoin.Live is { } wallet) wallet.AddedCoins(RewardToEarn);
        else Settings.SetInt(SettingsKeys.Coin, CoinMath.Add(Settings.GetInt(SettingsKeys.Coin), RewardToEarn));
        Settings.SetString(SettingsKeys.DailyTimer, Standby);
        StartCheck();
    }

    /// <summary>Asks the time service and decides; tries again while the answer is unusable.</summary>
    public IEnumerator CheckTime()
    {
        while (true)
        {
            Unavailable();
            State = DailyRewardState.Checking;
            SetLabel(CheckingText);
            Log.Info("==> Checking for new time");
            if (TimeManager.Live is { } time)
            {
                yield return time.StartRoutine(time.getTime(), nameof(TimeManager.getTime));
                if (time.LastCheckSucceeded && time.Answer is { } answer)
                {
                    updateTime(answer);
                    Log.Info("==> Time check complete!");
                    yield break;
                }
                Log.Warn($"==> No usable time; trying again in {RetrySeconds:0} s");
            }
            else Log.Warn($"==> No time source to ask; trying again in {RetrySeconds:0} s");
            yield return new WaitSeconds(RetrySeconds);
        }
    }

    // Only ever called with this check's own good answer, so a failed check never stores a stale or empty time.
    private void updateTime(TimeServiceAnswer answer)
    {
        var timer = Timer;
        if (timer.Length == 0)
        {
            Available();
            return;
        }
        if (timer == Standby)
        {
            Log.Info("Day had passed - configuring now");
            StartWait(answer);
            return;
        }
        if (!TimeServiceAnswer.TryParseTimeOfDay(timer, out _))
        {
            Log.Warn($"==> _timer '{timer}' is not a time of day; the wait starts again now");
            StartWait(answer);
            return;
        }
        var stored = Settings.GetInt(SettingsKeys.DailyDate);
        if (answer.DateNumber > stored)
        {
            Log.Info("Day has passed");
            Available();
        }
        else if (answer.DateNumber == stored)
        {
            Log.Info("Same Day - configuring now");
            _configTimerSettings(answer);
        }
        else
        {
            Log.Info("error with date");
            State = DailyRewardState.Locked;
        }
    }

    private void StartWait(TimeServiceAnswer answer)
    {
        Settings.SetString(SettingsKeys.DailyTimer, answer.Time);
        Settings.SetInt(SettingsKeys.DailyDate, answer.DateNumber);
        _configTimerSettings(answer);
    }

    private void _configTimerSettings(TimeServiceAnswer answer)
    {
        TimeServiceAnswer.TryParseTimeOfDay(Timer, out var start);
        var length = WaitSeconds;
        // The length is counted in seconds, not read back as "h:m:s" text (where 24 hours would be 24 days).
        _startTime = TimeSpan.FromSeconds(start);
        _endTime = TimeSpan.FromSeconds(length);
        var elapsed = TimeSpan.FromSeconds(answer.SecondOfDay) - _startTime;
        _remainingTime = _endTime - elapsed;
        _value = length > 0 ? (float)(_remainingTime.TotalSeconds / length) : 0f;
        ShowFill();
        if (elapsed >= _endTime)
        {
            _timerComplete = true;
            Available();
        }
        else
        {
            _timerComplete = false;
            Unavailable();
            State = DailyRewardState.Waiting;
            _timerIsReady = true;
        }
    }

    private string Timer => Settings.GetString(SettingsKeys.DailyTimer);

    private void StartCheck()
    {
        StopRoutine(nameof(CheckTime));
        StartRoutine(nameof(CheckTime));
    }

    private void Available()
    {
        State = DailyRewardState.Ready;
        _timerIsReady = false;
        if (timerButton is { IsLive: true } button) button.Interactable = true;
        SetLabel(ClaimText);
    }

    private void Unavailable()
    {
        if (State == DailyRewardState.Ready) State = DailyRewardState.Waiting;
        if (timerButton is { IsLive: true } button) button.Interactable = false;
        SetLabel(NotReadyText);
    }

    private void SetLabel(string text)
    {
        if (timeLabel is { IsLive: true } label) label.Text = text;
    }

    private void ShowCountdown()
    {
        if (CountdownText is not { IsLive: true } label) return;
        var left = State == DailyRewardState.Waiting ? (long)Math.Ceiling(SecondsLeft) : -1;
        if (left == _shownSeconds) return;
        _shownSeconds = left;
        label.Text = left < 0 ? "" : string.Create(CultureInfo.InvariantCulture, $"NEXT IN {left / 3600:00}:{left % 3600 / 60:00}:{left % 60:00}");
    }

    private void ShowFill()
    {
        if (_progress is { IsLive: true } fill) fill.FillAmount = Math.Clamp(_value, 0f, 1f);
    }
}
