using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;
using Rollick.Engine.UI;
using Rollick.Game.Play;
using Rollick.Game.Rewards;

namespace Rollick.Game.Levels;

/// <summary>
/// The generated level list: on its first frame one copy of the button template per level record, open when
/// its record says so or when "Level" + label holds exactly 1, with star icons from "Level" + label +
/// "CurrentStar". A press shows an interstitial advertisement (without waiting for it) and loads "Level" + label.
/// On the very first run (no "Level1" yet) the open state of every button is stored.
/// </summary>
public sealed class LevelManager : Behaviour
{
    /// <summary>One level of the list; all scene-set, changed in memory while the buttons are built.</summary>
    public sealed class Level
    {
        public string levText = "";
        public Sprite? LevelImage;
        public int Unlocked;
        public bool IsIntractable;
        public int StarRequirement;
    }

    /// <summary>The last list created.</summary>
    public static LevelManager? Instance;

    /// <summary>Back to how a fresh program starts (<see cref="SharedInstances.Reset"/>).</summary>
    internal static void ResetShared() => Instance = null;

    /// <summary>The last one created while it is live.</summary>
    public static LevelManager? Live => Instance.LiveOrNull();

    public List<Level> LevelList = [];
    public SceneObject? Content;
    public SceneObject? LevelButton;
    public float Scaleoffset = 0.1f;
    public GridLayout? _GridLayoutGroup;
    public int Star1Point = 1;
    public int Star2Point = 2;
    public int Star3Point = 3;

    protected override void OnCreated() => Instance = this;

    protected override void OnFirstFrame()
    {
        FillList();
        SaveAll();
    }

    private void FillList()
    {
        if (LevelButton.LiveOrNull() is not { } template)
        {
            Log.Warn("Level list: no button template; the list stays empty");
            return;
        }
        foreach (var record in LevelList)
        {
            var copy = Copy(template);
            if (copy.GetComponent<LevelManagerButton>() is not { } button)
            {
                Log.Warn("Level list: the button template has no LevelManagerButton");
                Destroy(copy);
                return;
            }
            if (button.Leveltext.LiveOrNull() is { } text) text.Text = record.levText;
            button.LevelImage = record.LevelImage;
            if (copy.GetComponent<Image>() is { } image) image.Sprite = record.LevelImage;

            var label = button.Label;
            if (Settings.GetInt(SettingsKeys.LevelOpen(label)) == 1)
            {
                record.Unlocked = 1;
                record.StarRequirement = 3;
                record.IsIntractable = true;
            }
            button.Unlocked = record.Unlocked;
            var pressable = copy.GetComponent<Button>();
            if (pressable is not null)
            {
                pressable.Interactable = record.IsIntractable;
                // The label is read at press time, as the button shows it then.
                pressable.OnClick.AddListener(() => loadLevels(SceneNames.LevelPrefix + button.Label));
            }
            button.LockImage.LiveOrNull()?.Object.SetActive(button.Unlocked < 1);

            var stars = Settings.GetInt(SettingsKeys.LevelCurrentStar(label));
            if (stars >= Star1Point) button.Star.LiveOrNull()?.SetActive(true);
            if (stars >= Star2Point) button.Star2.LiveOrNull()?.SetActive(true);
            if (stars >= Star3Point) button.Star3.LiveOrNull()?.SetActive(true);

            copy.SetParent(Content.LiveOrNull(), keepWorldPosition: false);
            copy.Transform.LocalScale = new System.Numerics.Vector3(Scaleoffset);
            copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            if (_GridLayoutGroup.LiveOrNull() is { } grid) grid.ConstraintCount = LevelList.Count < 12 ? LevelList.Count : 1;
        }
    }

    // The first run stores the scene-set open state of every button; later runs leave the keys to their writers.
    private void SaveAll()
    {
        if (Settings.HasKey(SettingsKeys.LevelOpen(1))) return;
        foreach (var tagged in Runtime.FindAllByTag(GameTags.LevelButton))
        {
            if (tagged.GetComponent<LevelManagerButton>() is not { } button) continue;
            Settings.SetInt(SettingsKeys.LevelOpen(button.Label), button.Unlocked);
        }
    }

    /// <summary>An interstitial advertisement (when an agent is there; it is not waited for), then the scene.</summary>
    public void loadLevels(string value)
    {
        LumoAds.Live?.ShowInterestitialAd();
        Scenes.Load(value);
    }

    /// <summary>The value under "CurrentStar" (nothing writes it).</summary>
    public int getmuving() => Settings.GetInt(SettingsKeys.CurrentStar);
}
