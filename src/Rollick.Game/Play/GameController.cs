using System.Collections;
using System.Globalization;
using Rollick.Engine.Animation;
using Rollick.Engine.Input;
using Rollick.Engine.Objects;
using Rollick.Engine.Services;
using Rollick.Engine.Physics;
using Rollick.Engine.Runtime;
using Rollick.Engine.UI;
using Rollick.Game.Economy;
using Rollick.Game.Player;
using Rollick.Game.Rewards;
using Rollick.Game.World;

namespace Rollick.Game.Play;

/// <summary>
/// Runs one level: the play state, health, score and diamond read-outs, the pause panel, the complete and fail
/// panels, the extra life bought with a rewarded advertisement (at most three per level), the opening fade and
/// the unlock progress written when the player moves on. One per level scene; the avatars read its state every
/// frame and report hits and score through it.
/// </summary>
public sealed class GameController : Behaviour
{
    public const string ScreenFadeName = "ScreenFade";

    private const int StartHealth = 3;
    private const int HealthCeiling = 8;
    private const int HealthPickupCap = 5;
    private const float RestartDelay = 0.05f;

    /// <summary>The single live controller.</summary>
    public static GameController? _gameController;

    /// <summary>The avatar's health points; 3 at every level start.</summary>
    public static int CurrentHealth = StartHealth;

    /// <summary>Ceiling enforced every frame.</summary>
    public static int MaxHealth = HealthCeiling;

    /// <summary>The level's score: one point per frame of play.</summary>
    public static int CountScore;

    /// <summary>Values added and removed by <see cref="AddSpeedManage"/> / <see cref="RemoveSpeedManage"/>; nothing reads them.</summary>
    public static List<float> ScoreMultiply = [];

    /// <summary>Back to how a fresh program starts (<see cref="SharedInstances.Reset"/>).</summary>
    internal static void ResetShared()
    {
        _gameController = null;
        CurrentHealth = StartHealth;
        MaxHealth = HealthCeiling;
        CountScore = 0;
        ScoreMultiply = [];
    }

    /// <summary>False when created; true once a start-play operation ran.</summary>
    public bool TaptoPlay;

    /// <summary>The requested pause toggle, applied by <see cref="Paused"/>.</summary>
    public bool isPause;

    public SceneObject? taptoPlaybtn;
    public TextLabel? PlayerHp;

    /// <summary>Seconds of invulnerability after a hit (counted down by the avatar).</summary>
    public float InvisibiltyLength;

    /// <summary>Remaining invulnerability; 0 or less means vulnerable.</summary>
    public float InvisibiltyCounter;

    /// <summary>Time left until the avatar's next blink.</summary>
    public float FlashCounter;

    /// <summary>Blink period.</summary>
    public float FlashLength = 0.1f;

    public TextLabel? DiamondText;
    public TextLabel? CompMinDiamondText;
    public TextLabel? FailDiamondText;
    public TextLabel? Score;
    public TextLabel? FailHighScore;
    public TextLabel? CompHighScore;

    /// <summary>The current play state.</summary>
    [NotSceneValue] public GameState _menu = GameState.None;

    public SceneObject? CanvasUI;

    /// <summary>The screen-fade animator; replaced on the first frame by the one on the object named "ScreenFade".</summary>
    public Animator? FadeAnim;

    /// <summary>0 plays "ScreenFadeOut", 1 plays "ScreenFadeOutOp2", other values no opening fade.</summary>
    public int DifferentFadeLevelCount;

    public SceneObject? LevelCompleteObj;
    public SceneObject? LevelFailObj;
    public SceneObject? RewardedVideoAdsPanel;

    /// <summary>0: the level uses the ground avatar; 1: the flying avatar.</summary>
    public int playercount;

    public SceneObject? PauseObject;

    /// <summary>The fail panel's button that offers an advertisement for a life.</summary>
    public Button? Adsbutton;

    /// <summary>The reward panel's button that takes the life (set in the scene only).</summary>
    [SceneValue]
    public Button? ReceiveRewardedAds { private get; set; }

    private int LevelToUnlock;
    private readonly int MaxCountRewardedVideoAds = 3;
    private int currentRewardedAds;
    private SceneObject? LevelCanvas;
    private bool scoreEnable;
    private Routine? _pendingRestart;
    private Action? _receiveLife;
    private Action? _showRewardAds;

    /// <summary>Scene index of the next level (the running scene's index + 1).</summary>
    public int NextLevelIndex => LevelToUnlock;

    /// <summary>Lives received through advertisements in this level.</summary>
    public int RewardedLivesTaken => currentRewardedAds;

    /// <summary>The live controller, or null when none is registered or its scene is gone.</summary>
    public static GameController? Live => _gameController.LiveOrNull();

    protected override void OnCreated()
    {
        LevelCanvas = Runtime.FindByTag(GameTags.LevelCanvas);
        TaptoPlay = false;
        var app = Runtime.Module<ApplicationServices>();
        for (var i = app.CacheEntries.Count - 1; i >= 0; i--) app.ClearCache(app.CacheEntries[i]);
        if (Live is null) _gameController = this;
        else
        {
            Destroy(Object);
            // The object goes at the end of the frame; until then this copy must not add button handlers,
            // reset the shared health and score on a first frame, or handle keys.
            Enabled = false;
        }
    }

    protected override void OnEnabled()
    {
        _receiveLife ??= ReceiveLife;
        _showRewardAds ??= ShowRewardAds;
        // Once per button however often the controller is switched off and on: a second registration would ask
        // for two videos on one press, or give two lives and use two of the three.
        ReceiveRewardedAds?.OnClick.RemoveListener(_receiveLife);
        ReceiveRewardedAds?.OnClick.AddListener(_receiveLife);
        Adsbutton?.OnClick.RemoveListener(_showRewardAds);
        Adsbutton?.OnClick.AddListener(_showRewardAds);
    }

    protected override void OnFirstFrame()
    {
        if (LevelCanvas?.GetComponent<Canvas>() is { } canvas) canvas.Enabled = false;
        if (CanvasUI is { ActiveInHierarchy: false }) CanvasUI.SetActive(true);
        FadeAnim?.Object.SetActive(true);
        FadeAnim = Runtime.FindByName(ScreenFadeName)?.GetComponent<Animator>();
        CurrentHealth = StartHealth;
        PlayerHealthDisplay();
        taptoPlaybtn?.SetActive(true);
        CountScore = 0;
        if (DifferentFadeLevelCount == 1) FadeAnim?.Play("ScreenFadeOutOp2");
        else if (DifferentFadeLevelCount == 0) FadeAnim?.Play("ScreenFadeOut");
        UpdateHighScore();
        LevelToUnlock = Scenes.ActiveIndex + 1;
        LevelCompleteObj?.SetActive(false);
        LevelFailObj?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (CurrentHealth > MaxHealth) CurrentHealth = MaxHealth;
        if (CurrentHealth <= 0)
        {
            CurrentHealth = 0;
            _menu = GameState.Fail;
            // One fail routine at a time: while time stands still they would otherwise pile up frame after frame.
            if (_pendingRestart is not { IsDone: false }) _pendingRestart = StartRoutine(WaitRestartGame(), nameof(WaitRestartGame));
        }
        if (Input.GetKeyDown(Key.Escape))
        {
            isPause = !isPause;
            Paused();
        }
        // A player who switches to another window finds the level paused on coming back.
        else if (!Runtime.WindowFocused && _menu == GameState.Playing && !isPause)
        {
            isPause = true;
            Paused();
        }
        // While the level runs, the arrows and Space steer and jump instead of moving the interface's focus.
        Runtime.Module<UIEventSystem>().KeyboardNavigation = _menu != GameState.Playing;
        StartFromKeys();
        if (Time.TargetFrameRate >= 1) Time.TargetFrameRate = 60;
    }

    // ---- start of play ---------------------------------------------------------------------

    /// <summary>The tap-to-play of a ground level: the ground avatar starts running.</summary>
    public void PlayerSetting()
    {
        TaptoPlay = true;
        playercount = 0;
        scoreEnable = true;
        if (CubeController.Live is { } cube) cube.isJump = true;
        CubeController.IsPlay = true;
        StartBackgroundScroll();
        taptoPlaybtn?.SetActive(false);
        _menu = GameState.Playing;
    }

    /// <summary>The tap-to-play of a flying level: the flying avatar starts falling and flying.</summary>
    public void PlayerFlySettinf()
    {
        TaptoPlay = true;
        playercount = 1;
        scoreEnable = true;
        if (CubeFlyController.Live?.rb is { } body) body.GravityScale = 2f;
        CubeFlyController.IsPlay = true;
        StartBackgroundScroll();
        taptoPlaybtn?.SetActive(false);
        _menu = GameState.Playing;
    }

    /// <summary>
    /// Enter, or a play key (Space, Up, W), on the tap-to-play screen is the tap: it presses the start button,
    /// so the level starts as the level bound it (ground or flying). The play key that started is not also the
    /// avatar's first jump, as the tap on the button is not.
    /// </summary>
    private void StartFromKeys()
    {
        if (TaptoPlay || _menu == GameState.Pause) return;
        if (!Input.GetKeyDown(Key.Enter) && !Input.GetKeyDown(Key.Space) && !Input.GetKeyDown(Key.Up) && !Input.GetKeyDown(Key.W)) return;
        if (taptoPlaybtn is { IsLive: true } tap && tap.GetComponent<Button>() is { } button && button.Click())
            Input.ClaimPlayKeys();
    }

    private void StartBackgroundScroll()
    {
        if (Runtime.FindFirst<BackgroundScroll>() is { } scroll) scroll.Enabled = true;
    }

    // ---- pause -----------------------------------------------------------------------------

    public void SwitchPause() => TogglePause();

    public void Resume() => TogglePause();

    public void PausePlayBtn() => TogglePause();

    private void TogglePause()
    {
        isPause = !isPause;
        Paused();
    }

    /// <summary>Applies <see cref="isPause"/>: freezes time and shows the pause panel, or the reverse; nothing when they already agree.</summary>
    public void Paused()
    {
        var scale = Time.TimeScale;
        if (isPause && scale != 0f)
        {
            _menu = GameState.Pause;
            isPause = true;
            PauseObject?.SetActive(true);
            Time.TimeScale = 0f;
        }
        else if (!isPause && scale == 0f)
        {
            _menu = GameState.Playing;
            isPause = false;
            scoreEnable = true;
            PauseObject?.SetActive(false);
            Time.TimeScale = 1f;
        }
    }

    // ---- read-outs -------------------------------------------------------------------------

    /// <summary>Called by the avatar each frame of play: shows the score, then counts one more point.</summary>
    public void PlayerScoreUpdate()
    {
        if (!scoreEnable) return;
        ShowScore();
        CountScore++;
    }

    public void PlayerHealthDisplay()
    {
        if (PlayerHp is not null) PlayerHp.Text = Dec(CurrentHealth);
    }

    public void UpdateHighScore()
    {
        if (FailHighScore is not null) FailHighScore.Text = Dec(CountScore);
        if (CompHighScore is not null) CompHighScore.Text = Dec(CountScore);
    }

    public void UpdateDiamondScore()
    {
        if (CompMinDiamondText is not null && DiamondText is not null) CompMinDiamondText.Text = DiamondText.Text;
    }

    public void FailDiamondScoreUpdate()
    {
        if (FailDiamondText is not null && DiamondText is not null) FailDiamondText.Text = DiamondText.Text;
    }

    public void ResetHighScore() => CountScore = 0;

    private void ShowScore()
    {
        // The label changes every frame of play: build the text in one allocation.
        Score?.SetText("Score: ", CountScore);
    }

    private static string Dec(int n) => n.ToString(CultureInfo.InvariantCulture);

    // ---- fail --------------------------------------------------------------------------------

    /// <summary>Waits 0.05 s of game time, then runs the fail sequence.</summary>
    public IEnumerator WaitRestartGame()
    {
        yield return new WaitSeconds(RestartDelay);
        RestartGame();
    }

    /// <summary>The fail sequence: fail panel, result labels, and the avatar frozen and hidden. Only in the failed state.</summary>
    public void RestartGame()
    {
        if (_menu != GameState.Fail) return;
        LevelFailObj?.SetActive(true);
        if (LevelAvatar.Names(playercount))
        {
            LevelAvatar.SetPlaying(playercount, false);
            UpdateHighScore();
            UpdateDiamondScore();
            FailDiamondScoreUpdate();
            if (LevelAvatar.Live(playercount) is { } avatar)
            {
                Freeze(avatar);
                avatar.ShowDead();
                avatar.Object.SetActive(false);
            }
        }
        ShowScore();
        UpdateDiamondScore();
    }

    private static void Freeze(IAvatar avatar)
    {
        if (avatar.Object.GetComponent<BoxCollider>() is { } box) box.Enabled = false;
        if (avatar.Body is not { } body) return;
        body.Kind = BodyKind.Kinematic;
        body.Constraints = BodyConstraints.FreezeAll;
    }

    private static void Revive(IAvatar avatar)
    {
        if (avatar.Object.GetComponent<BoxCollider>() is { } box) box.Enabled = true;
        if (avatar.Body is not { } body) return;
        body.Kind = BodyKind.Dynamic;
        body.Constraints = BodyConstraints.None;
        body.Constraints = BodyConstraints.FreezeRotation;
    }

    // ---- rewarded extra life ----------------------------------------------------------------

    /// <summary>The fail panel's advertisement button: asks the agent for a rewarded video.</summary>
    public void ShowRewardAds()
    {
        if (LumoAds.Live is { } ads) ads.ShowRewardAd();
        Log.Info("ShowRewardBasedVideo");
    }

    /// <summary>The reward panel's button: one more life, the avatar back at its respawn point, play goes on.</summary>
    public void ReceiveLife()
    {
        currentRewardedAds++;
        if (currentRewardedAds >= MaxCountRewardedVideoAds && Adsbutton is not null) Adsbutton.Interactable = false;
        CurrentHealth++;
        PlayerHealthDisplay();
        RewardedVideoAdsPanel?.SetActive(false);
        LevelFailObj?.SetActive(false);
        _menu = GameState.Playing;
        if (!LevelAvatar.Names(playercount)) return;
        LevelAvatar.SetPlaying(playercount, true);
        UpdateHighScore();
        UpdateDiamondScore();
        if (LevelAvatar.Live(playercount) is { } avatar)
        {
            avatar.ReSpawn();
            Revive(avatar);
            avatar.ShowAlive();
            avatar.Object.SetActive(true);
        }
    }

    // ---- win and leaving ---------------------------------------------------------------------

    /// <summary>Shows the level-complete panel with its stars, once the portal pickup has set the won state.</summary>
    public void EnableLevelCompObj()
    {
        if (_menu != GameState.Win) return;
        LevelCompleteObj?.SetActive(true);
        CubeController.IsPlay = false;
        StarHandler.Live?.DiamondAchived();
        UpdateDiamondScore();
        // Each frame of play shows the score before counting that frame, so the top bar trails by one point;
        // at the end it shows the run's score, as the complete panel does (the fail sequence does the same).
        ShowScore();
    }

    public void DisableLevelCompObj() => LevelCompleteObj?.SetActive(false);

    /// <summary>Shows the fail panel and stops the ground avatar.</summary>
    public void EnableLevelFailObj()
    {
        LevelFailObj?.SetActive(true);
        CubeController.IsPlay = false;
    }

    /// <summary>Loads the next level and records it in "levelReached" when it is further than before.</summary>
    public void LevelComplete(string LevelName)
    {
        Scenes.Load(LevelToUnlock);
        if (Settings.GetInt(SettingsKeys.LevelReached) < LevelToUnlock) Settings.SetInt(SettingsKeys.LevelReached, LevelToUnlock);
    }

    public void ReloadBtn() => Scenes.Load(Scenes.ActiveIndex);

    public void BackToHomeBtn() => Scenes.Load(SceneNames.Menu);

    // ---- health, stars, fade -------------------------------------------------------------------

    /// <summary>A health pickup: one point, never above 5. The argument is not used.</summary>
    public void AddHealth(int addedhealth)
    {
        CurrentHealth++;
        if (CurrentHealth > HealthPickupCap) CurrentHealth = HealthPickupCap;
        PlayerHealthDisplay();
    }

    /// <summary>A diamond picked up: one more star point for the run.</summary>
    public static void AddStarScore()
    {
        if (SaveScore.Live is { } save) save.CurrentStarNumber++;
    }

    public static void AddSpeedManage(float MultiplySpeed) => ScoreMultiply.Add(MultiplySpeed);

    public static void RemoveSpeedManage(float MultiplySpeed) => ScoreMultiply.Remove(MultiplySpeed);

    /// <summary>Sets the fade animator's flags for the fade variant.</summary>
    public void CheckLevelCount()
    {
        if (FadeAnim is null) return;
        if (DifferentFadeLevelCount == 0)
        {
            FadeAnim.SetBool("Fade", true);
            FadeAnim.SetBool("FadeOp2", false);
        }
        else if (DifferentFadeLevelCount == 1)
        {
            FadeAnim.SetBool("FadeOp2", true);
            FadeAnim.SetBool("Fade", false);
        }
    }

    // ---- routines for animation events ---------------------------------------------------------

    public IEnumerator ActivePauseDialogbox()
    {
        yield return new WaitSeconds(0.8f);
        Time.TimeScale = 0f;
    }

    public IEnumerator hidePauseDialogbox()
    {
        yield return new WaitSeconds(0.8f);
        PauseObject?.SetActive(false);
    }

    public IEnumerator waitCountscore()
    {
        yield return new WaitSeconds(0.5f);
        ShowScore();
        CountScore++;
        yield return new WaitSeconds(0.05f);
    }
}
