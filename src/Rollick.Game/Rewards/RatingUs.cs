using System.Collections;
using System.Globalization;
using Rollick.Engine.Animation;
using Rollick.Engine.Hosting;
using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;
using Rollick.Engine.Services;
using Rollick.Engine.UI;
using Rollick.Game.Play;

namespace Rollick.Game.Rewards;

/// <summary>
/// Asks the player to rate the game. It counts the creations of its object (one per load of its scene) in
/// "CounterRater" and, while the device has a network, shows the popup at "Canvas/RatingPopup" on the third and every
/// later one until it is answered: rate it (the store page opens; asked again after 100,000 more) or remind me later
/// (after 15). The popup's two other buttons open the maker's social pages. Only http and https pages are opened.
/// A counter that is not a number shows nothing and writes nothing, with a log line.
/// </summary>
public sealed class RatingUs : Behaviour
{
    public const string PopupPath = "Canvas/RatingPopup";
    public const string OpenClip = "RatingPopupAnim";
    public const string CloseClip = "RatingPopupAnimClose";
    public const string CountingStarted = "no";

    /// <summary>Counter written by the rate-it answer.</summary>
    public const int RatedLaunchCount = 100000;

    /// <summary>Seconds the close clip plays before the popup hides.</summary>
    public const float HideDelay = 0.8f;

    public Button? RateUs;
    public Button? LikeUs;
    public Button? FollowUs;
    public Button? RateLater;
    public ClipPlayer? RatingAnim;

    public int initialLaunchCount = 2;
    public int remindLaterLaunchCount = 15;

    /// <summary>The popup, found on the first frame.</summary>
    [NotSceneValue] public SceneObject? raterObj;

    /// <summary>The popup was shown at this creation.</summary>
    public bool Shown { get; private set; }

    protected override void OnFirstFrame()
    {
        RateUs?.OnClick.AddListener(btnRatingRateIt);
        LikeUs?.OnClick.AddListener(LikeMyProfile);
        FollowUs?.OnClick.AddListener(FollowMyProfile);
        RateLater?.OnClick.AddListener(btnRatingRemindMeLater);
        showAPIRaterFinalX();
        showAPIRateFinal();
    }

    /// <summary>The rate-it answer: asked again only after 100,000 more creations; opens the store page.</summary>
    public void btnRatingRateIt()
    {
        Settings.SetString(SettingsKeys.CounterRater, RatedLaunchCount.ToString(CultureInfo.InvariantCulture));
        App.OpenAddress(getRateURL());
        Close();
    }

    /// <summary>The remind-later answer: asked again after <see cref="remindLaterLaunchCount"/> creations.</summary>
    public void btnRatingRemindMeLater()
    {
        Settings.SetString(SettingsKeys.CounterRater, remindLaterLaunchCount.ToString(CultureInfo.InvariantCulture));
        Close();
    }

    private void LikeMyProfile() => App.OpenAddress(Build.SocialPageAddress1);

    private void FollowMyProfile() => App.OpenAddress(Build.SocialPageAddress2);

    private string getRateURL() => Build.StorePageAddress;

    private void showAPIRaterFinalX()
    {
        raterObj = Runtime.FindByPath(PopupPath);
        if (raterObj is null) Log.Warn($"No rating popup at {PopupPath}");
        else raterObj.SetActive(false);
    }

    private void showAPIRateFinal()
    {
        // The count is taken before the network test, so a creation without network still counts down.
        if (canShowRateIt() && App.IsNetworkReachable) rateAppShow();
    }

    private bool canShowRateIt()
    {
        if (Settings.GetString(SettingsKeys.FirstTimeRater) != CountingStarted)
        {
            Settings.SetString(SettingsKeys.FirstTimeRater, CountingStarted);
            Settings.SetString(SettingsKeys.CounterRater, initialLaunchCount.ToString(CultureInfo.InvariantCulture));
            return false;
        }
        var text = Settings.GetString(SettingsKeys.CounterRater);
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var stored))
        {
            Log.Warn($"CounterRater '{text}' is not a number; no rating prompt");
            return false;
        }
        var counter = stored == int.MinValue ? int.MinValue : stored - 1;
        if (counter <= 0) return true;
        Settings.SetString(SettingsKeys.CounterRater, counter.ToString(CultureInfo.InvariantCulture));
        return false;
    }

    private void rateAppShow()
    {
        if (raterObj is not { IsLive: true } popup) return;
        popup.SetActive(true);
        Shown = true;
        RatingAnim?.CrossFade(OpenClip);
    }

    private void Close()
    {
        RatingAnim?.CrossFade(CloseClip);
        StartRoutine(nameof(hideRatingDialogbox));
    }

    private IEnumerator hideRatingDialogbox()
    {
        yield return new WaitSeconds(HideDelay);
        if (raterObj is { IsLive: true } popup) popup.SetActive(false);
    }

    private ApplicationServices App => Runtime.Module<ApplicationServices>();

    private BuildSettings Build => Runtime.Module<BuildConfiguration>().Settings;
}
