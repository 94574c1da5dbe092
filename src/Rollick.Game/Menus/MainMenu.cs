using System.Collections;
using Rollick.Engine.Animation;
using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;
using Rollick.Engine.UI;
using Rollick.Game.Levels;
using Rollick.Game.Play;

namespace Rollick.Game.Menus;

/// <summary>
/// The menu scene's panels: the main panel, the level-select canvas (the maps, kept across loads and found by
/// its tag), the settings popup, the character panel, the shop and the wheel. It switches them by showing and
/// hiding their objects; it also quits, loads a scene by build index, plays a short press animation and loops
/// the menu music. Each first-frame step that misses its object says so in the log and the rest still runs.
/// </summary>
public sealed class MainMenu : Behaviour
{
    public const string Level = "Level1";
    public const string _MainMenu = "Menu";
    public const string WinGame = "WinLevel";
    public const string QuitMessage = "Pressed Quit btn";

    /// <summary>The live menu.</summary>
    public static MainMenu? Instance;

    /// <summary>Back to how a fresh program starts (<see cref="SharedInstances.Reset"/>).</summary>
    internal static void ResetShared() => Instance = null;

    /// <summary>The menu while it is live.</summary>
    public static MainMenu? Live => Instance.LiveOrNull();

    public SceneObject? MainLevel;

    /// <summary>A shop panel: every switch hides it and none shows it (the shops come with their own screens).</summary>
    public SceneObject? Shop;

    public SceneObject? _CharacterSelection;

    /// <summary>Element 0 is the level-select canvas, found by its tag when the menu is created.</summary>
    public SceneObject?[] LevelScene = [null];

    public SceneObject?[] Setting = [];
    public SceneObject? ShowWheelObj;

    /// <summary>The rewards panel (its own button opens and closes it); read only to name the panel shown.</summary>
    public SceneObject? Rewards;
    public Animator?[] ClickAnimator = [];
    public Button?[] Backbutton = [];
    public Button? Wheelbutton;
    public Button? NewGame;
    public Canvas? LevelCanvas;

    protected override void OnCreated()
    {
        Instance = this;
        LevelCanvas = Runtime.FindByTag(GameTags.LevelCanvas)?.GetComponent<Canvas>();
        if (LevelScene.Length == 0) LevelScene = [null];
        LevelScene[0] = Runtime.FindByTag(GameTags.LevelSelect);
    }

    protected override void OnFirstFrame() => SettingInStartGame();

    private void SettingInStartGame()
    {
        if (LevelSelectCanvas is { } levelSelect) levelSelect.SetActive(false);
        else Log.Warn("Main menu: no level-select canvas (tag LevelSelect)");
        if (NewGame.LiveOrNull() is { } play) play.OnClick.AddListener(waitNewGamePlay);
        else Log.Warn("Main menu: no play button");
        if (LevelCanvas.LiveOrNull() is { } canvas) canvas.Enabled = true;
        if (Wheelbutton.LiveOrNull() is { } wheel) wheel.OnClick.AddListener(ShowWheel);
        foreach (var back in Backbutton) back.LiveOrNull()?.OnClick.AddListener(Back);
        foreach (var part in Setting) part.LiveOrNull()?.SetActive(false);
        Shop.LiveOrNull()?.SetActive(false);
        _CharacterSelection.LiveOrNull()?.SetActive(false);
        MainLevel.LiveOrNull()?.SetActive(true);
    }

    private SceneObject? LevelSelectCanvas => LevelScene.Length > 0 ? LevelScene[0].LiveOrNull() : null;

    /// <summary>The play button: the level-select canvas over everything else.</summary>
    public void waitNewGamePlay()
    {
        LevelSelectCanvas?.SetActive(true);
        ShowOnly(main: false, settings: false, character: false);
    }

    public void InShop() => ShowOnly(main: false, settings: false, character: true);

    public new void Settings() => ShowOnly(main: false, settings: true, character: false);

    public void Back() => ShowOnly(main: true, settings: false, character: false);

    /// <summary>Opens the wheel panel over the main panel (its own close button hides it again).</summary>
    public void ShowWheel() => ShowWheelObj.LiveOrNull()?.SetActive(true);

    private void ShowOnly(bool main, bool settings, bool character)
    {
        foreach (var part in Setting) part.LiveOrNull()?.SetActive(settings);
        MainLevel.LiveOrNull()?.SetActive(main);
        Shop.LiveOrNull()?.SetActive(false);
        _CharacterSelection.LiveOrNull()?.SetActive(character);
    }

    public void QuitGame()
    {
        Runtime.Quit();
        Log.Info(QuitMessage);
    }

    /// <summary>Loads the scene at that build index; an index the game does not have is logged and ignored.</summary>
    public void LevelSelect(int levelIndex)
    {
        if (levelIndex < 0 || levelIndex >= Scenes.BuildList.Count)
        {
            Log.Warn($"Main menu: there is no scene at build index {levelIndex}");
            return;
        }
        Scenes.Load(levelIndex);
    }

    public void ClickAnimation()
    {
        SetPressed(true);
        StartRoutine(nameof(waitFalse));
    }

    private IEnumerator waitFalse()
    {
        yield return new WaitSeconds(0.05f);
        SetPressed(false);
    }

    private void SetPressed(bool pressed)
    {
        foreach (var animator in ClickAnimator) animator.LiveOrNull()?.SetBool("Pressed", pressed);
    }

    /// <summary>The menu music, looping from the start of its clip.</summary>
    public void LoopMusic()
    {
        if (SoundManager.Live?._Audio.LiveOrNull() is not { } source)
        {
            Log.Warn("Main menu: no sound manager to loop the music on");
            return;
        }
        source.PlayOnStart = true;
        source.Loop = true;
        source.Play();
    }

    /// <summary>The panel the player sees on top, as the run report names it.</summary>
    public string ShownPanel
    {
        get
        {
            if (ShowWheelObj.LiveOrNull() is { ActiveInHierarchy: true }) return "wheel";
            if (Rewards.LiveOrNull() is { ActiveInHierarchy: true }) return "rewards";
            if (LevelSelectCanvas is { ActiveInHierarchy: true })
            {
                if (UIManager.Live is { } maps)
                    for (var i = 0; i < maps.levelSelectionPanels.Length; i++)
                        if (maps.levelSelectionPanels[i].LiveOrNull() is { ActiveInHierarchy: true }) return "map" + (i + 1);
                return "maps";
            }
            foreach (var part in Setting)
                if (part.LiveOrNull() is { ActiveInHierarchy: true }) return "settings";
            if (_CharacterSelection.LiveOrNull() is { ActiveInHierarchy: true }) return "characters";
            if (Shop.LiveOrNull() is { ActiveInHierarchy: true }) return "shop";
            return MainLevel.LiveOrNull() is { ActiveInHierarchy: true } ? "main" : "none";
        }
    }
}
