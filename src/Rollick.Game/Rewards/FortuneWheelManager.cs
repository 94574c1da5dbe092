using System.Collections;
using System.Globalization;
using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;
using Rollick.Engine.Runtime;
using Rollick.Engine.UI;
using Rollick.Game.Economy;
using Rollick.Game.Play;

namespace Rollick.Game.Rewards;

/// <summary>
/// The fortune wheel panel. A paid spin costs <see cref="TurnCost"/> coins and turns the disc five full turns plus
/// one of seven stop angles (multiples of 45 degrees) clockwise in four seconds, eased, then pays the prize of the
/// sector under the pointer. <see cref="maxCount"/> spins a period; a period ends <see cref="nextRewardSecondsDelay"/>
/// hours after its stored start. The video button starts a cooldown and, once two spins of the period are used,
/// shows an interstitial; it pays nothing.
/// <para>
/// Coins: the prize is picked when the spin starts, so the settled balance (less the cost, plus the prize) is
/// stored with the spin count in that same frame; the wallet's balance and label then count down by the cost and,
/// four seconds later, up by the prize. A wheel switched off or destroyed mid-spin (the panel closed, the scene
/// left, the game quit) ends the spin there and pays the prize at once, so no spin is lost. A spin asked for while
/// one runs, with the spins of the period used up or without enough coins is refused.
/// </para>
/// </summary>
public sealed class FortuneWheelManager : Behaviour
{
    /// <summary>Seconds a spin lasts.</summary>
    public const float SpinSeconds = 4f;

    /// <summary>Degrees of the five full turns every spin makes before its stop angle.</summary>
    public const float FullTurns = 1800f;

    /// <summary>Degrees between the centres of neighbouring sectors.</summary>
    public const float SectorDegrees = 45f;

    private static readonly Color Opaque = new(1f, 1f, 1f, 1f);
    private static readonly Color Dimmed = new(1f, 1f, 1f, 0.5f);

    /// <summary>The live wheel, set when it is created.</summary>
    public static FortuneWheelManager? _FortuneWheelManager;

    /// <summary>Back to how a fresh program starts (<see cref="SharedInstances.Reset"/>).</summary>
    internal static void ResetShared() => _FortuneWheelManager = null;

    /// <summary>The wheel while it is live.</summary>
    public static FortuneWheelManager? Live => _FortuneWheelManager.LiveOrNull();

    [NotSceneValue] public bool _isStarted;
    [NotSceneValue] public float[] _sectorsAngles = [];
    [NotSceneValue] public float _finalAngle;
    [NotSceneValue] public float _startAngle;
    [NotSceneValue] public float _currentLerpRotationTime;

    public Button? TurnButton;
    public Button? Wheelbtn;

    /// <summary>The disc, turned about its z axis.</summary>
    public SceneObject? Circle;

    /// <summary>Shows "-cost" or "+prize" for a second.</summary>
    public TextLabel? CoinsDeltaText;

    public int TurnCost = 200;
    [NotSceneValue] public int PreviousCoinsAmount;

    /// <summary>Local tick count of the last video-button press.</summary>
    [NotSceneValue] public ulong lastrewardOpen;

    /// <summary>Video-button cooldown in milliseconds.</summary>
    public float msToWait = 5000f;

    /// <summary>The remaining cooldown as "1h 02m 03s" while the video button waits (not shown).</summary>
    [NotSceneValue] public string r = "";

    public TextLabel? rewardText;

    /// <summary>Period length in hours.</summary>
    public double nextRewardSecondsDelay = 100;

    [NotSceneValue] public int currentcount;
    public int maxCount = 3;

    /// <summary>Shows the spins left in this period (optional).</summary>
    public TextLabel? SpinsLeftText;

    /// <summary>Kicked and ticking once for every sector the pointer passes (optional).</summary>
    public WheelPointer? Pointer;

    /// <summary>Thrown out when a prize is paid (optional).</summary>
    public PrizeBurst? Burst;

    // The running spin's prize, known from its start; paid once, at its end or when the wheel is switched off.
    private int _prize;
    private bool _prizeDue;
    private float _shownAngle;
    private int _shownCooldown = -1;

    /// <summary>The stop angles a spin picks from, in degrees (0 is not among them, so no spin pays 1000).</summary>
    public static readonly IReadOnlyList<float> StopAngles = [45, 90, 135, 180, 225, 270, 315];

    /// <summary>Spins left in this period.</summary>
    public int SpinsLeft => Math.Max(0, maxCount - currentcount);

    /// <summary>The disc's angle as last set (degrees, negative: clockwise turns).</summary>
    public float DiscAngle => _shownAngle;

    protected override void OnCreated()
    {
        _FortuneWheelManager = this;
        if (SaveCoin.Live is { } wallet)
        {
            PreviousCoinsAmount = wallet.CoinScore;
            wallet.UpdateCoinText();
        }
        // A stored count outside 0..maxCount (a damaged store, a scene that lowered the limit) counts as the nearest bound.
        currentcount = Math.Clamp(Settings.GetInt(SettingsKeys.CurrentValue), 0, Math.Max(0, maxCount));
        SetInteractable(TurnButton, false);
        CheckCurrentTimeIndex();
        if (currentcount >= maxCount) SetInteractable(TurnButton, false);
        else if (currentcount == 0) SetInteractable(TurnButton, true);
        if (Settings.GetString(SettingsKeys.RewardClaimDateTime).Length == 0)
            Settings.SetString(SettingsKeys.RewardClaimDateTime, StoredDateTime.Format(Now));
    }

    protected override void OnFrame()
    {
        if (SpinsLeftText is { IsLive: true } left) left.SetText("SPINS LEFT: ", SpinsLeft);
        var balance = SaveCoin.Live?.CoinScore ?? 0;
        if (_isStarted || balance < TurnCost) SetButton(TurnButton, false, Dimmed);
        else if (currentcount < maxCount)
        {
            Settings.SetInt(SettingsKeys.CurrentValue, currentcount);
            SetButton(TurnButton, true, Opaque);
        }
        if (!_isStarted) return;

        _currentLerpRotationTime += Time.DeltaTime;
        if (_currentLerpRotationTime > SpinSeconds)
        {
            _currentLerpRotationTime = SpinSeconds;
            _isStarted = false;
            _startAngle = _finalAngle % 360f;
            GiveAwardByAngle();
            StartRoutine(HideCoinsDelta(), nameof(HideCoinsDelta));
        }
        var t = _currentLerpRotationTime / SpinSeconds;
        var eased = Math.Clamp(t * t * t * (t * (6f * t - 15f) + 10f), 0f, 1f);
        TurnDisc(_startAngle + (_finalAngle - _startAngle) * eased);
        if (!_isStarted) _shownAngle = _startAngle; // the same orientation, reduced to one turn for the next spin

        if (Wheelbtn is { IsLive: true } video && !video.Interactable && IsrewardVideoReady())
        {
            video.Interactable = true;
            return;
        }
        CheckCurrentTimeIndex();
    }

    // Switched off or destroyed mid-spin: the spin ends here and its prize is paid now (the routines that would
    // have counted the label stop with the object, so the label and the store are set at once).
    protected override void OnDisabled()
    {
        if (!_isStarted) return;
        _isStarted = false;
        _currentLerpRotationTime = SpinSeconds;
        _startAngle = _finalAngle % 360f;
        TurnDisc(_finalAngle);
        _shownAngle = _startAngle;
        if (!_prizeDue) return;
        _prizeDue = false;
        if (SaveCoin.Live is { } wallet)
        {
            wallet.PendingCredit = 0;
            wallet.CoinScore = CoinMath.Add(wallet.CoinScore, _prize);
            PreviousCoinsAmount = wallet.CoinScore;
            wallet.UpdateCoinText();
            wallet.StoreBalance();
        }
        Log.Info($"Spin ended early: {_prize.ToString(CultureInfo.InvariantCulture)} paid");
        if (CoinsDeltaText is { IsLive: true } delta) delta.Object.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_FortuneWheelManager, this)) _FortuneWheelManager = null;
    }

    /// <summary>The paid spin, bound to <see cref="TurnButton"/>.</summary>
    public void TurnWheel()
    {
        if (SaveCoin.Live is not { } wallet || wallet.CoinScore < TurnCost) return;
        if (_isStarted || currentcount >= maxCount) return;

        _currentLerpRotationTime = 0f;
        _sectorsAngles = [.. StopAngles];
        var stop = _sectorsAngles[Random.Range(0, _sectorsAngles.Length)];
        _isStarted = true;
        _finalAngle = -(stop + FullTurns);
        _prize = PrizeFor((int)(_finalAngle % 360f));
        _prizeDue = true;

        PreviousCoinsAmount = wallet.CoinScore;
        wallet.CoinScore = CoinMath.Add(wallet.CoinScore, -TurnCost);
        // The spin's outcome is settled now: store it with the count, in the same frame, so nothing is lost if
        // the spin never finishes on screen. The label counts on as the player watches.
        wallet.PendingCredit = _prize;
        wallet.StoreBalance();
        ShowDelta("-", TurnCost);
        StartRoutine(HideCoinsDelta(), nameof(HideCoinsDelta));
        StartRoutine(UpdateCoinsAmount(), nameof(UpdateCoinsAmount));

        if (currentcount < maxCount)
        {
            currentcount++;
            Settings.SetInt(SettingsKeys.CurrentValue, currentcount);
        }
    }

    /// <summary>The video button: starts its cooldown and, with two or more spins used, shows an interstitial.</summary>
    public void rewardedVideoClick()
    {
        lastrewardOpen = (ulong)Now.Ticks;
        Settings.SetString(SettingsKeys.LastOpenReward, lastrewardOpen.ToString(CultureInfo.InvariantCulture));
        Settings.SetString(SettingsKeys.LastOpenReward, rewardText is { IsLive: true } label ? label.Text : "");
        SetInteractable(Wheelbtn, false);
        SetInteractable(TurnButton, false);
        if (currentcount >= 2) LumoAds.Live?.ShowInterestitialAd();
    }

    /// <summary>Starts the delta-hiding and coin-counting routines.</summary>
    public void waitShowtext()
    {
        StartRoutine(HideCoinsDelta(), nameof(HideCoinsDelta));
        StartRoutine(UpdateCoinsAmount(), nameof(UpdateCoinsAmount));
    }

    /// <summary>The coins a disc left at this angle pays (the angle truncated to whole degrees, 0 or negative).</summary>
    public static int PrizeFor(int startAngle) => startAngle switch
    {
        -45 => 200,
        -90 => 900,
        -135 => 100,
        -180 => 300,
        -225 => 500,
        -270 => 100,
        -315 => 200,
        0 => 1000,
        _ => 300,
    };

    private void CheckCurrentTimeIndex()
    {
        if (currentcount < maxCount) return;
        SetInteractable(TurnButton, false);
        var now = Now;
        var elapsed = StoredDateTime.HoursSince(Settings, Log, SettingsKeys.RewardClaimDateTime, now, nextRewardSecondsDelay);
        Log.Info(elapsed.ToString(CultureInfo.InvariantCulture));
        if (elapsed < nextRewardSecondsDelay) return;
        Settings.SetString(SettingsKeys.RewardClaimDateTime, StoredDateTime.Format(now));
        Settings.SetInt(SettingsKeys.CurrentValue, 0);
        currentcount = 0;
        SetInteractable(TurnButton, true);
    }

    private bool IsrewardVideoReady()
    {
        var elapsedMs = (float)(((ulong)Now.Ticks - lastrewardOpen) / 10_000UL);
        var remaining = (msToWait - elapsedMs) / 1000f;
        if (remaining < 0)
        {
            if (rewardText is { IsLive: true } label) label.Text = "Spin";
            return true;
        }
        // Assigned, not appended; rebuilt only when the whole seconds change.
        var s = (int)remaining;
        if (s != _shownCooldown)
        {
            _shownCooldown = s;
            r = string.Create(CultureInfo.InvariantCulture, $"{s / 3600}h {s % 3600 / 60:00}m {s % 60:00}s");
        }
        return false;
    }

    private void GiveAwardByAngle()
    {
        var prize = PrizeFor((int)_startAngle);
        RewardCoins(prize);
        Log.Info(prize.ToString(CultureInfo.InvariantCulture));
    }

    private void RewardCoins(int awardCoins)
    {
        _prizeDue = false;
        if (SaveCoin.Live is { } wallet)
        {
            wallet.PendingCredit = 0;
            PreviousCoinsAmount = wallet.CoinScore;
            wallet.CoinScore = CoinMath.Add(wallet.CoinScore, awardCoins);
        }
        ShowDelta("+", awardCoins);
        StartRoutine(UpdateCoinsAmount(), nameof(UpdateCoinsAmount));
        if (Burst is { IsLive: true } burst) burst.Play(awardCoins);
    }

    private IEnumerator HideCoinsDelta()
    {
        yield return new WaitSeconds(1f);
        if (CoinsDeltaText is { IsLive: true } delta) delta.Object.SetActive(false);
    }

    private IEnumerator UpdateCoinsAmount()
    {
        if (SaveCoin.Live is not { } wallet) yield break;
        var elapsed = 0f;
        while (elapsed < 0.5f && wallet.IsLive)
        {
            var shown = Math.Floor(PreviousCoinsAmount + ((double)wallet.CoinScore - PreviousCoinsAmount) * Math.Clamp(elapsed * 2f, 0f, 1f));
            // Whole coins: the general format would show large balances with an exponent mid-count.
            if (wallet.Cointext is { IsLive: true } label) label.SetText("", (long)shown);
            elapsed += Time.DeltaTime;
            yield return WaitForEndOfFrame.Instance;
        }
        if (!wallet.IsLive) yield break;
        PreviousCoinsAmount = wallet.CoinScore;
        wallet.UpdateCoinText();
        // While a prize is still due it is the wallet's pending credit, which the store includes.
        wallet.StoreBalance();
    }

    private void ShowDelta(string sign, int amount)
    {
        if (CoinsDeltaText is not { IsLive: true } delta) return;
        delta.SetText(sign, amount);
        delta.Object.SetActive(true);
    }

    private void TurnDisc(float angle)
    {
        var before = _shownAngle;
        _shownAngle = angle;
        if (Circle is { IsLive: true } disc) disc.Transform.EulerAngles = new Vector3(0f, 0f, angle);
        // A tick for every sector edge the pointer passed since the last frame.
        var passed = (int)(MathF.Floor(-before / SectorDegrees + 0.5f) - MathF.Floor(-angle / SectorDegrees + 0.5f));
        if (passed != 0 && Pointer is { IsLive: true } pointer) pointer.Tick(Math.Abs(passed));
    }

    private DateTime Now => Runtime.Clock.LocalNow;

    private static void SetInteractable(Button? button, bool on)
    {
        if (button is { IsLive: true }) button.Interactable = on;
    }

    private static void SetButton(Button? button, bool on, Color colour)
    {
        if (button is not { IsLive: true }) return;
        button.Interactable = on;
        if (button.GetComponent<Image>() is { } image) image.Color = colour;
    }
}
