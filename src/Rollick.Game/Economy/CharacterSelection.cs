using Rollick.Engine.Objects;
using Rollick.Game.Play;

namespace Rollick.Game.Economy;

/// <summary>
/// The carousel of characters: its object's direct children, one shown at a time, stepped with the left and right
/// buttons and stored under "CharacterSelected" on confirm. Its <see cref="index"/> is the selected character every
/// other piece reads through the shared instance.
/// </summary>
public sealed class CharacterSelection : Behaviour
{
    /// <summary>The first carousel created, while it lives; later ones stay unregistered.</summary>
    public static CharacterSelection? _CharacterSelection;

    /// <summary>Back to how a fresh program starts (<see cref="SharedInstances.Reset"/>).</summary>
    internal static void ResetShared() => _CharacterSelection = null;

    /// <summary>The character carousel while it is live.</summary>
    public static CharacterSelection? Live => _CharacterSelection.LiveOrNull();

    /// <summary>The selected character, 0-based.</summary>
    [NotSceneValue] public int index;

    /// <summary>The characters, child i is character i; rebuilt from the children on the first frame.</summary>
    public SceneObject[] CharacterList = [];

    protected override void OnCreated()
    {
        if (Live is null) _CharacterSelection = this;
    }

    protected override void OnFirstFrame()
    {
        index = InRoster(Settings.GetInt(SettingsKeys.CharacterSelected, 0));
        var children = Object.Children;
        CharacterList = new SceneObject[children.Count];
        for (var i = 0; i < children.Count; i++) CharacterList[i] = children[i];
        foreach (var character in CharacterList) character.SetActive(false);
        SetShown(index, true);
    }

    /// <summary>One step back; below the first it wraps to the last. Stores nothing.</summary>
    public void ToggleLeft()
    {
        if (CharacterList.Length == 0) return;
        SetShown(index, false);
        index--;
        if (index < 0 || index >= CharacterList.Length) index = CharacterList.Length - 1;
        SetShown(index, true);
    }

    /// <summary>One step on; past the last it wraps to the first. Stores nothing.</summary>
    public void ToggleRight()
    {
        if (CharacterList.Length == 0) return;
        SetShown(index, false);
        index++;
        if (index >= CharacterList.Length || index < 0) index = 0;
        SetShown(index, true);
    }

    public void Confirmbutton() => Settings.SetInt(SettingsKeys.CharacterSelected, index);

    /// <summary>A stored index held inside the carousel: one with no character (an edited file) is character 0.</summary>
    public int InRoster(int stored) => stored >= 0 && stored < Object.Children.Count ? stored : 0;

    // An index past the children (a carousel without any) has nothing to show.
    private void SetShown(int i, bool shown)
    {
        if (i >= 0 && i < CharacterList.Length && CharacterList[i] is { IsLive: true } character) character.SetActive(shown);
    }
}
