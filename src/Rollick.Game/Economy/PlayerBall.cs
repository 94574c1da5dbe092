using Rollick.Engine.Objects;
using Rollick.Game.Play;

namespace Rollick.Game.Economy;

/// <summary>
/// The roster on menu and shop screens: one entry per character, only the selected one shown. The shops and the
/// save file call it to adopt and store a new selection.
/// </summary>
public sealed class PlayerBall : Behaviour
{
    /// <summary>The first roster created, while it lives; later ones stay unregistered.</summary>
    public static PlayerBall? playerBall;

    /// <summary>Back to how a fresh program starts (<see cref="SharedInstances.Reset"/>).</summary>
    internal static void ResetShared() => playerBall = null;

    /// <summary>The character roster while it is live.</summary>
    public static PlayerBall? Live => playerBall.LiveOrNull();

    /// <summary>Entry i shows character i.</summary>
    public SceneObject[] SaveCharacter = [];

    protected override void OnCreated()
    {
        if (Live is null) playerBall = this;
    }

    protected override void OnFirstFrame()
    {
        if (Settings.HasKey(SettingsKeys.CharacterSelected) && Selection is { } selection)
            selection.index = selection.InRoster(Settings.GetInt(SettingsKeys.CharacterSelected));
        ShowOnly(SelectedIndex);
    }

    /// <summary>Adopts the character shop's current character as the selection, shows it and stores it.</summary>
    public void SavePlayerBallList()
    {
        if (GamePlayUI.Live is not { } money) SaveCharacterList();
        else if (Selection is { } selection)
        {
            selection.index = money.CurrentCharacterID;
            SaveCharacterList();
        }
        // A shop scene without a carousel still adopts the character: it is what gets shown and stored.
        else ShowAndStore(money.CurrentCharacterID);
    }

    /// <summary>Shows the selected character's entry and stores the selection.</summary>
    public void SaveCharacterList() => ShowAndStore(SelectedIndex);

    /// <summary>Erases the whole settings store, not only the selection.</summary>
    public void DeleteBallList() => Settings.DeleteAll();

    private static CharacterSelection? Selection =>
        CharacterSelection.Live;

    // Without a carousel in the scene the roster still shows the stored selection (character 0 when it has no entry).
    private int SelectedIndex => Selection?.index ?? InRoster(Settings.GetInt(SettingsKeys.CharacterSelected, 0));

    private int InRoster(int stored) => stored >= 0 && stored < SaveCharacter.Length ? stored : 0;

    private void ShowAndStore(int selected)
    {
        ShowOnly(selected);
        Settings.SetInt(SettingsKeys.CharacterSelected, selected);
    }

    // All hidden first, then the selected one shown: an object listed twice still ends up shown.
    private void ShowOnly(int selected)
    {
        foreach (var entry in SaveCharacter)
            if (entry is { IsLive: true }) entry.SetActive(false);
        if (selected >= 0 && selected < SaveCharacter.Length && SaveCharacter[selected] is { IsLive: true } shown)
            shown.SetActive(true);
    }
}
