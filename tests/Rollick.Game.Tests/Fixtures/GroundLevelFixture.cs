using System.Numerics;
using Rollick.Engine.Animation;
using Rollick.Engine.Input;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;
using Rollick.Engine.Rendering;
using Rollick.Engine.Runtime;
using Rollick.Engine.Services.Advertising;
using Rollick.Engine.Storage;
using Rollick.Engine.UI;
using Rollick.Game.Economy;
using Rollick.Game.Play;
using Rollick.Game.Player;
using Rollick.Game.Rewards;
using Rollick.Testing;

namespace Rollick.Game.Tests.Fixtures;

/// <summary>
/// A ground level built in code, loaded as the scene "Level1" (build index 2) of a runtime on a manual clock:
/// the level controller with its panels, labels, buttons and the screen fade; a ball avatar (body, box collider,
/// sixteen character children with sprite renderers and their expression pictures, then a ground-check child)
/// resting on a long ground platform; a coin wallet and an advertising agent talking to a fake service.
/// The shared instances are reset first. Nothing has run yet: the first <see cref="Frame"/> is the level's first frame.
/// </summary>
internal sealed class GroundLevelFixture
{
    public const double Dt = FrameDriver.Dt;
    public const string LevelScene = "Level1";
    public const int LevelIndex = 2;
    public static readonly string[] BuildList = ["Title", "Menu", LevelScene, "Level2", "WinLevel"];

    public const float Jumptime = 0.25f;
    public const float InvisibiltyLength = 1f;

    /// <summary>Where the avatar stands when the level loads (resting on the ground's top at y = 0).</summary>
    public static readonly Vector3 Start = new(0f, 0.5f, 0f);

    private readonly Action<GroundLevelFixture>? _extra;

    public GroundLevelFixture(Action<GroundLevelFixture>? extra = null, SettingsStore? settings = null)
    {
        SharedInstances.Reset();
        _extra = extra;
        Driver = new FrameDriver(new RuntimeOptions { Settings = settings });
        Runtime.Input.AddSource(Input);
        Runtime.Module<AdvertisingProvider>().Sdk = Ads;
        Loader = new CodeSceneLoader(BuildList);
        Loader.Set(LevelScene, _ => Build());
        Driver.UseScenes(Loader).Load(LevelScene);
    }

    public FrameDriver Driver { get; }
    public ManualClock Clock => Driver.Clock;
    public GameRuntime Runtime => Driver.Runtime;
    public ManualInput Input { get; } = new();
    public FakeAdvertisingSdk Ads { get; } = new();
    public CodeSceneLoader Loader { get; }

    public GameController Controller { get; private set; } = null!;
    public CubeController Avatar { get; private set; } = null!;
    public PhysicsBody Body { get; private set; } = null!;
    public SceneObject Ground { get; private set; } = null!;
    public SceneObject GroundCheck { get; private set; } = null!;
    public SaveCoin Wallet { get; private set; } = null!;
    public LumoAds Agent { get; private set; } = null!;

    public SceneObject LevelCanvas { get; private set; } = null!;
    public SceneObject CanvasUI { get; private set; } = null!;
    public SceneObject TapToPlay { get; private set; } = null!;
    public SceneObject PausePanel { get; private set; } = null!;
    public SceneObject CompletePanel { get; private set; } = null!;
    public SceneObject FailPanel { get; private set; } = null!;
    public SceneObject RewardPanel { get; private set; } = null!;
    public TextLabel HealthLabel { get; private set; } = null!;
    public TextLabel ScoreLabel { get; private set; } = null!;
    public TextLabel DiamondLabel { get; private set; } = null!;
    public TextLabel FailScoreLabel { get; private set; } = null!;
    public TextLabel CompleteScoreLabel { get; private set; } = null!;
    public TextLabel FailDiamondLabel { get; private set; } = null!;
    public TextLabel CompleteDiamondLabel { get; private set; } = null!;
    public Button AdsButton { get; private set; } = null!;
    public Button ReceiveButton { get; private set; } = null!;
    public Animator ScreenFade { get; private set; } = null!;

    /// <summary>The expression pictures of each of the sixteen characters.</summary>
    public PlayerSprites[] Faces { get; } = new PlayerSprites[CubeController.CharacterCount];

    /// <summary>The sprite renderer of character <paramref name="k"/>'s child.</summary>
    public SpriteRenderer CharacterRenderer(int k) => Avatar.Object.Children[k].GetComponent<SpriteRenderer>()!;

    // ---- stepping ----------------------------------------------------------------------------

    public void Frame(double dt = Dt) => Driver.Frame(dt);

    public void Frames(int n, double dt = Dt) => Driver.Frames(n, dt);

    /// <summary>Runs frames covering this many seconds of real time.</summary>
    public void Seconds(double seconds) => Driver.Seconds(seconds);

    /// <summary>Declares errors the test provokes on purpose.</summary>
    public void ExpectErrors(params string[] substrings) => Driver.ExpectErrors(substrings);

    /// <summary>The first frame, then the tap-to-play of a ground level, then frames until the avatar has stood on ground in a physics step.</summary>
    public void StartPlay()
    {
        Frame();
        Controller.PlayerSetting();
        for (var i = 0; i < 10 && !Avatar.IsGrounded; i++) Frame();
        Assert.True(Avatar.IsGrounded, "the avatar should stand on the ground once play starts");
    }

    public void Press() => Input.PointerHeld = true;

    public void Release() => Input.PointerHeld = false;

    public void PressKey(Key key) => Input.SetKey(key, true);

    public void ReleaseKey(Key key) => Input.SetKey(key, false);

    /// <summary>Escape down for one frame, then up for one frame.</summary>
    public void TapEscape()
    {
        PressKey(Key.Escape);
        Frame();
        ReleaseKey(Key.Escape);
        Frame();
    }

    /// <summary>Fails with the logged errors (a handler that threw is logged and the loop goes on).</summary>
    public void AssertNoErrors() => Assert.Empty(Driver.Errors);

    /// <summary>Frames until the condition holds (at most <paramref name="maxFrames"/>); fails when it never does.</summary>
    public void RunUntil(Func<bool> condition, int maxFrames = FrameDriver.DefaultFrameLimit, string? what = null) =>
        Driver.RunUntil(condition, what ?? "the awaited condition never held", maxFrames);

    // ---- scene pieces for tests ----------------------------------------------------------------

    /// <summary>A trigger box of that tag on the obstacle layer, centred at (x, y).</summary>
    public SceneObject AddTrigger(string name, string tag, float x, float y, float size = 1f)
    {
        var obj = Runtime.CreateObject(name);
        obj.Tag = tag;
        obj.Layer = GameLayers.Obstacle;
        obj.Transform.Position = new Vector3(x, y, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector2(size, size);
        box.IsTrigger = true;
        return obj;
    }

    /// <summary>
    /// Switches the ground avatar off and adds a flying avatar "PlayerFly" at <paramref name="start"/>: a body, a
    /// circle collider, a picture, a wing part it hides when hit and a death-effect template out of sight. The
    /// caller sets the body and collider as its test needs before the first frame.
    /// </summary>
    public CubeFlyController AddFlyingAvatar(Vector3 start, out SceneObject wing)
    {
        Avatar.Enabled = false;
        var obj = Runtime.CreateObject("PlayerFly");
        obj.Tag = GameTags.Player;
        obj.Layer = GameLayers.Avatar;
        obj.Transform.Position = start;
        obj.AddComponent<PhysicsBody>();
        obj.AddComponent<CircleCollider>();
        var picture = Runtime.CreateObject("Picture", obj).AddComponent<SpriteRenderer>();
        wing = Runtime.CreateObject("Wing", obj);
        var effect = Runtime.CreateObject("FlyDeath");
        effect.Transform.Position = new Vector3(-100f, -100f, 0f);
        effect.SetActive(false);
        var fly = obj.AddComponent<CubeFlyController>();
        fly.flyPlayer = picture;
        fly.hideobj = [wing];
        fly.deathParticle = effect;
        return fly;
    }

    // ---- the level -------------------------------------------------------------------------------

    private void Build()
    {
        BuildInterface();
        BuildController();
        BuildGround();
        BuildAvatar();
        var walletObj = Runtime.CreateObject("Wallet");
        Wallet = walletObj.AddComponent<SaveCoin>();
        var agentObj = Runtime.CreateObject("Ads");
        Agent = agentObj.AddComponent<LumoAds>();
        _extra?.Invoke(this);
    }

    private void BuildInterface()
    {
        LevelCanvas = Runtime.CreateObject("LevelCanvasRoot");
        LevelCanvas.Tag = GameTags.LevelCanvas;
        LevelCanvas.AddComponent<Canvas>();

        CanvasUI = Runtime.CreateObject("CanvasUI");
        CanvasUI.AddComponent<Canvas>();
        CanvasUI.SetActive(false);
        TapToPlay = Panel("TapToPlay", CanvasUI);
        TapToPlay.SetActive(false);
        HealthLabel = Label("Health", CanvasUI);
        ScoreLabel = Label("Score", CanvasUI);
        DiamondLabel = Label("Diamonds", CanvasUI);
        DiamondLabel.Text = "0";
        PausePanel = Panel("PausePanel", CanvasUI);
        PausePanel.SetActive(false);
        CompletePanel = Panel("CompletePanel", CanvasUI);
        CompleteScoreLabel = Label("Score", CompletePanel);
        CompleteDiamondLabel = Label("Diamonds", CompletePanel);
        FailPanel = Panel("FailPanel", CanvasUI);
        FailScoreLabel = Label("Score", FailPanel);
        FailDiamondLabel = Label("Diamonds", FailPanel);
        AdsButton = Panel("AdsButton", FailPanel).AddComponent<Button>();
        RewardPanel = Panel("RewardPanel", CanvasUI);
        RewardPanel.SetActive(false);
        ReceiveButton = Panel("ReceiveButton", RewardPanel).AddComponent<Button>();

        var fade = Runtime.CreateObject(GameController.ScreenFadeName);
        ScreenFade = fade.AddComponent<Animator>();
        ScreenFade.States.Add(new AnimatorState("Idle", null));
        ScreenFade.States.Add(new AnimatorState("ScreenFadeOut", new AnimationClip("ScreenFadeOut", length: 1f)));
        ScreenFade.States.Add(new AnimatorState("ScreenFadeOutOp2", new AnimationClip("ScreenFadeOutOp2", length: 1f)));
        ScreenFade.DefaultState = "Idle";
    }

    private void BuildController()
    {
        var obj = Runtime.CreateObject("GameController");
        Controller = obj.AddComponent<GameController>();
        Controller.taptoPlaybtn = TapToPlay;
        Controller.PlayerHp = HealthLabel;
        Controller.InvisibiltyLength = InvisibiltyLength;
        Controller.DiamondText = DiamondLabel;
        Controller.CompMinDiamondText = CompleteDiamondLabel;
        Controller.FailDiamondText = FailDiamondLabel;
        Controller.Score = ScoreLabel;
        Controller.FailHighScore = FailScoreLabel;
        Controller.CompHighScore = CompleteScoreLabel;
        Controller.CanvasUI = CanvasUI;
        Controller.FadeAnim = ScreenFade;
        Controller.LevelCompleteObj = CompletePanel;
        Controller.LevelFailObj = FailPanel;
        Controller.RewardedVideoAdsPanel = RewardPanel;
        Controller.PauseObject = PausePanel;
        Controller.Adsbutton = AdsButton;
        Controller.ReceiveRewardedAds = ReceiveButton;
    }

    private void BuildGround()
    {
        Ground = Runtime.CreateObject("Ground");
        Ground.Tag = GameTags.Ground;
        Ground.Layer = GameLayers.Ground;
        Ground.Transform.Position = new Vector3(190f, -0.5f, 0f);
        Ground.AddComponent<BoxCollider>().Size = new Vector2(400f, 1f);
    }

    private void BuildAvatar()
    {
        var avatar = Runtime.CreateObject("Player");
        avatar.Tag = GameTags.Player;
        avatar.Layer = GameLayers.Avatar;
        avatar.Transform.Position = Start;
        Body = avatar.AddComponent<PhysicsBody>();
        Body.GravityScale = 15f;
        Body.Constraints = BodyConstraints.FreezeRotation;
        // No friction, so the run speed the controller sets is the speed the body keeps.
        Body.Material = new PhysicsMaterial("Avatar", 0f, 0f);
        avatar.AddComponent<BoxCollider>().Size = new Vector2(1f, 1f);

        var texture = new Texture("faces", 4, 4);
        for (var k = 0; k < CubeController.CharacterCount; k++)
        {
            Faces[k] = new PlayerSprites
            {
                PlayerName = "Ball" + k,
                ExpressionSpriteNormal = Sprite.Whole($"Ball{k}Normal", texture),
                ExpressionSpriteUp = Sprite.Whole($"Ball{k}Up", texture),
                ExpressionSpriteDown = Sprite.Whole($"Ball{k}Down", texture),
                ExpressionSpriteDead = Sprite.Whole($"Ball{k}Dead", texture),
            };
            var child = Runtime.CreateObject("Ball" + k, avatar);
            child.AddComponent<SpriteRenderer>().Sprite = Faces[k].ExpressionSpriteNormal;
        }
        GroundCheck = Runtime.CreateObject("GroundCheck", avatar);
        GroundCheck.Transform.LocalPosition = new Vector3(0f, -0.55f, 0f);

        Avatar = avatar.AddComponent<CubeController>();
        Avatar.groundcheck = GroundCheck;
        Avatar.checkRadius = 0.1f;
        Avatar.WhatisGround = GameLayers.Mask(GameLayers.Ground);
        Avatar.Jumptime = Jumptime;
        Avatar.playerSprites = [.. Faces];
    }

    private SceneObject Panel(string name, SceneObject parent)
    {
        var obj = Runtime.CreateObject(name, parent);
        obj.AddComponent<UIRect>();
        return obj;
    }

    private TextLabel Label(string name, SceneObject parent) => Panel(name, parent).AddComponent<TextLabel>();
}
