using System.Globalization;
using Rollick.Engine.Objects;
using Rollick.Engine.UI;
using Rollick.Game.Menus;
using Rollick.Game.Play;

namespace Rollick.Game.Levels;

/// <summary>
/// The map screen's manager, on the root of the level-select canvas (tagged "LevelSelect"): sums the stars of
/// levels 1 to 12 every frame, writes the map labels and switches between the map panel and each map's level
/// panel. The first one lives for the whole run with everything under it (the panels and the map level buttons);
/// the copy a later menu load brings removes itself at once, so the menu binds the one that stays.
/// The canvas is drawn and takes the pointer only while the menu scene runs: a level never sees the panel that
/// was open when it was started.
/// </summary>
public sealed class UIManager : Behaviour
{
    public const string LockedMapMessage = "You cannot open this map now. Please work hard to collect more stars";

    /// <summary>The one map manager of the run.</summary>
    public static UIManager? instance;

    /// <summary>Back to how a fresh program starts (<see cref="SharedInstances.Reset"/>).</summary>
    internal static void ResetShared() => instance = null;

    /// <summary>The map manager while it is live.</summary>
    public static UIManager? Live => instance.LiveOrNull();

    public SceneObject? mapSelectionPanel;
    public SceneObject?[] levelSelectionPanels = [];

    /// <summary>The star total of levels 1 to 12, each level counted at most 3.</summary>
    public int stars;

    public TextLabel? startText;
    public MapSelection?[] mapSelections = [];
    public TextLabel?[] questStarsTexts = [];
    public TextLabel?[] lockedStarsTexts = [];
    public TextLabel?[] unlockStarsTexts = [];

    /// <summary>Scene-set; the back controls are bound to <see cref="BackButton"/> and <see cref="CloseLevelSelect"/>.</summary>
    public Button? Backbutton;

    // The level groups the open-map labels sum: map i spans levels GroupStart[i]..GroupEnd[i]; the last range is
    // every level, the total.
    private static readonly int[] GroupStart = [1, 3, 6, 10, SceneNames.FirstLevel];
    private static readonly int[] GroupEnd = [2, 5, 9, 12, SceneNames.LastLevel];
    private const int Groups = 4;
    private const int AllLevels = Groups;
    private readonly KeptStarSums _sums = new(GroupStart, GroupEnd);

    private FractionLabel[] _locked = [];
    private FractionLabel[] _unlocked = [];
    private bool _shortArraysLogged;
    private Canvas? _canvas;
    private Action<string>? _onSceneLoaded;

    /// <summary>Whether this copy is the one that stays (false for a later menu load's copy, which is going).</summary>
    public bool IsKept { get; private set; }

    protected override void OnCreated()
    {
        if (Live is { } kept && !ReferenceEquals(kept, this))
        {
            // The menu was loaded again: the kept screen is the one to use. It may have been hidden when the
            // player left the menu, and the menu finds it among active objects only.
            kept.Object.SetActive(true);
            Object.SetActive(false);
            Destroy(Object);
        }
        else
        {
            instance = this;
            IsKept = true;
            // At the load, not on the next scene's first frame handlers: that frame's input comes first, and a
            // press on it must reach the new scene, not the map screen left behind.
            _onSceneLoaded ??= _ => ShowOnlyInMenu();
            Scenes.Loaded += _onSceneLoaded;
        }
        Runtime.KeepAcrossLoads(Object);
        _canvas = Object.GetComponent<Canvas>();
    }

    protected override void OnDestroyed()
    {
        if (_onSceneLoaded is not null) Scenes.Loaded -= _onSceneLoaded;
    }

    protected override void OnFrame()
    {
        ShowOnlyInMenu();
        _sums.Refresh(Settings);
        stars = _sums[AllLevels];
        startText?.LiveOrNull()?.SetText("", stars);

        var count = UsableMaps();
        if (_locked.Length < count) { _locked = new FractionLabel[count]; _unlocked = new FractionLabel[count]; }
        for (var i = 0; i < count; i++)
        {
            if (mapSelections[i].LiveOrNull() is not { } map) continue;
            questStarsTexts[i].LiveOrNull()?.SetText("", map.questNum);
            if (!map.isUnlock) _locked[i].Show(lockedStarsTexts[i], stars, map.endLevel * StarTotals.StarsPerLevel);
            if (i < Groups)
                _unlocked[i].Show(unlockStarsTexts[i], _sums[i],
                    (map.endLevel - map.startLevel + 1) * StarTotals.StarsPerLevel);
            else _unlocked[i].Show(unlockStarsTexts[i], stars, map.endLevel * StarTotals.StarsPerLevel);
        }
    }

    // The canvas under this object is part of the menu only. Leaving the menu for a level also turns the screen
    // back to the map panel, so that the menu shows the maps after any way out of a level (home, pause, the end).
    private void ShowOnlyInMenu()
    {
        if (_canvas is null) return;
        var inMenu = Scenes.ActiveName == SceneNames.Menu;
        if (_canvas.Enabled == inMenu) return;
        _canvas.Enabled = inMenu;
        if (!inMenu) BackMapSelection();
    }

    // The maps whose labels all exist; a scene with short label arrays is told once, not every frame.
    private int UsableMaps()
    {
        var count = Math.Min(mapSelections.Length,
            Math.Min(questStarsTexts.Length, Math.Min(lockedStarsTexts.Length, unlockStarsTexts.Length)));
        if (count < mapSelections.Length && !_shortArraysLogged)
        {
            _shortArraysLogged = true;
            Log.Warn($"Map screen: {mapSelections.Length} maps but only {count} of each label; the labels of maps from {count} on stay as they are");
        }
        return count;
    }

    /// <summary>An open map shows its level panel instead of the map panel; a locked one only writes the log line.</summary>
    public void PressMapButton(int _mapIndex)
    {
        if (_mapIndex < 0 || _mapIndex >= mapSelections.Length || mapSelections[_mapIndex].LiveOrNull() is not { } map)
        {
            Log.Warn($"Map screen: there is no map {_mapIndex}");
            return;
        }
        if (!map.isUnlock)
        {
            Log.Info(LockedMapMessage);
            return;
        }
        if (_mapIndex < levelSelectionPanels.Length) levelSelectionPanels[_mapIndex].LiveOrNull()?.SetActive(true);
        else Log.Warn($"Map screen: map {_mapIndex} has no level panel");
        mapSelectionPanel.LiveOrNull()?.SetActive(false);
    }

    /// <summary>The back control of a level panel: the map panel again.</summary>
    public void BackButton() => BackMapSelection();

    /// <summary>Shows the map panel and hides every map's level panel (also when a level ends).</summary>
    public void BackMapSelection()
    {
        mapSelectionPanel.LiveOrNull()?.SetActive(true);
        foreach (var panel in levelSelectionPanels) panel.LiveOrNull()?.SetActive(false);
    }

    /// <summary>The back control of the map panel: the level-select canvas closes and the menu's main panel shows.</summary>
    public void CloseLevelSelect()
    {
        BackMapSelection();
        Object.SetActive(false);
        MainMenu.Live?.Back();
    }

    /// <summary>
    /// The level numbers of the open map level buttons under this screen, in level order: open by the scene or
    /// by a star on the level before, so also the buttons of a map panel not shown yet (their own test has not run).
    /// </summary>
    public IEnumerable<int> OpenLevels() =>
        Object.GetComponentsInChildren<UnlockLevel>(includeInactive: true)
            .Select(b => (button: b, level: int.TryParse(b.Object.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0))
            .Where(x => x.level > 0 && (x.button.Unlocked || Settings.GetInt(SettingsKeys.LevelStars(x.level - 1)) >= 1))
            .Select(x => x.level).Order();

    /// <summary>The indices of the maps open now.</summary>
    public IEnumerable<int> OpenMaps()
    {
        for (var i = 0; i < mapSelections.Length; i++)
            if (mapSelections[i].LiveOrNull() is { isUnlock: true }) yield return i;
    }
}
