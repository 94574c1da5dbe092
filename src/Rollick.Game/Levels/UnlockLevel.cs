using System.Globalization;
using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;
using Rollick.Engine.UI;
using Rollick.Game.Play;

namespace Rollick.Game.Levels;

/// <summary>
/// A map level button, the player's level select: its object is named with the level number ("5"). It opens as
/// soon as the level before it has a star under "Lv" + (n − 1) and shows this level's stars under "Lv" + n, read
/// from the store every frame (drawn first, then tested: an opening shows on the next frame). Once open it stays
/// open for the visit. A level whose scene the game does not have yet is drawn locked with its "soon" sign and a
/// press only says so in the log.
/// </summary>
public sealed class UnlockLevel : Behaviour
{
    /// <summary>The first map level button created.</summary>
    public static UnlockLevel? Instance;

    /// <summary>Back to how a fresh program starts (<see cref="SharedInstances.Reset"/>).</summary>
    internal static void ResetShared() => Instance = null;

    /// <summary>The last one created while it is live.</summary>
    public static UnlockLevel? Live => Instance.LiveOrNull();

    /// <summary>Open; scene-set on the first level, set by code otherwise, never cleared.</summary>
    public bool Unlocked;

    public Image? LockImage;

    /// <summary>The star images in display order (normally three).</summary>
    public SceneObject?[] UnfillStars = [];

    public Button? Levelbutton;
    public Sprite? FillStarSprite;

    /// <summary>Shown instead of the lock while the game has no scene for this level.</summary>
    public SceneObject? ComingSoon;

    private int _level;
    private bool _nameIsNumber;
    private string _starKey = "";
    private string _previousKey = "";
    private bool _sceneExists;

    /// <summary>The level number of the object's name (0 when the name is not a number).</summary>
    public int Level => _level;

    /// <summary>Open and its scene exists: a press starts the level.</summary>
    public bool IsPlayable => Unlocked && _sceneExists;

    /// <summary>Whether the game has a scene for this level yet.</summary>
    public bool SceneExists => _sceneExists;

    protected override void OnCreated()
    {
        Instance ??= this;
        Runtime.KeepAcrossLoads(Object);
        // The name is parsed once: a name that is not a decimal number is told once and the button keeps its
        // scene-set open state (the unlock test needs a level before it).
        _nameIsNumber = int.TryParse(Object.Name, NumberStyles.None, CultureInfo.InvariantCulture, out _level);
        _starKey = SettingsKeys.LevelStarsPrefix + Object.Name;
        if (_nameIsNumber) _previousKey = SettingsKeys.LevelStars(_level - 1);
        else Log.Warn($"Map level button '{Object.Path}': the name is not a level number; it keeps its open state");
        _sceneExists = _nameIsNumber && Scenes.IndexOf(SceneNames.Level(_level)) >= 0;
    }

    protected override void OnFrame()
    {
        UpdateLevelUnlockSystem();
        UpdatePreviousLevel();
    }

    private void UpdateLevelUnlockSystem()
    {
        var open = Unlocked;
        LockImage.LiveOrNull()?.Object.SetActive(!open);
        ComingSoon.LiveOrNull()?.SetActive(open && !_sceneExists);
        if (Levelbutton.LiveOrNull() is { } button) button.Interactable = open;
        var playable = IsPlayable;
        // Stars above the number of star images are more diamonds than stars: fill them all, never past the end.
        var filled = playable ? Math.Clamp(Settings.GetInt(_starKey), 0, UnfillStars.Length) : 0;
        for (var i = 0; i < UnfillStars.Length; i++)
        {
            if (UnfillStars[i].LiveOrNull() is not { } star) continue;
            if (star.ActiveSelf != playable) star.SetActive(playable);
            if (i >= filled || star.GetComponent<Image>() is not { } image) continue;
            image.Sprite = FillStarSprite;
            var c = image.Color;
            image.Color = new Color(c.R, c.G, c.B, 1f);
        }
    }

    /// <summary>Opens the level when the level before it has at least one star.</summary>
    public void UpdatePreviousLevel()
    {
        if (_nameIsNumber && Settings.GetInt(_previousKey) >= 1) Unlocked = true;
    }

    /// <summary>The button's press: loads the level's scene while the level is open.</summary>
    public void PressSelectionbutton(string _LevelName)
    {
        if (!Unlocked) return;
        if (Scenes.IndexOf(_LevelName) < 0)
        {
            Log.Info($"Scene {_LevelName} asked for: it is coming soon");
            return;
        }
        Scenes.Load(_LevelName);
    }
}
