using Rollick.Engine.Objects;
using Rollick.Engine.Storage.Nrbf;
using Rollick.Game.Economy.ShopSave;
using Rollick.Game.Play;

namespace Rollick.Game.Economy;

/// <summary>
/// Keeps the character shop's ownership flags and the current character in "shop.octo" in the data folder: restores
/// it on its first frame, writes it on request (the buy buttons ask in the same frame as a purchase or a change of
/// character) and again when its scene unloads or the game quits if the shop changed since, and deletes it with
/// every stored setting on request. A load reads, decodes and checks the whole file before it changes anything.
/// </summary>
public sealed class SaveManager : Behaviour
{
    public const string FileName = "shop.octo";

    /// <summary>The save manager; set by each one when it is created.</summary>
    public static SaveManager? saveManager;

    /// <summary>Back to how a fresh program starts (<see cref="SharedInstances.Reset"/>).</summary>
    internal static void ResetShared() => saveManager = null;

    /// <summary>The save manager while it is live.</summary>
    public static SaveManager? Live => saveManager.LiveOrNull();

    /// <summary>The file's root object. Its members and their order are the file's shape.</summary>
    [Serializable]
    public sealed class SaveData
    {
        /// <summary>The character shop's characters, in its order.</summary>
        public List<Character> ShopList = [];

        /// <summary>Always 0: nothing sets or reads it.</summary>
        public float money;

        public int currentCharacterID;
    }

    private ShopSaveFile? _file;

    // The shop this manager loaded into: at an unload or the quit it may be torn down before this manager is,
    // and its characters are still what must be written.
    private CharacterShop? _shop;
    private GamePlayUI? _money;

    // What the file holds as far as this scene knows (loaded or last written); an unload writes only a change.
    private byte[]? _known;

    /// <summary>How the last load ended: "not run", "loaded", "loaded from the backup", "no file", or "rejected: why".</summary>
    public string LoadOutcome { get; private set; } = "not run";

    protected override void OnCreated()
    {
        saveManager = this;
        if (Runtime.Data is not null) _file = Runtime.Module<ShopSaveFile>();
    }

    protected override void OnFirstFrame() => Loading();

    // A scene unload and the quit both come through here.
    protected override void OnDestroyed()
    {
        if (_file is null || _shop is null || _known is null) return;
        var content = Encode();
        if (content.AsSpan().SequenceEqual(_known)) return;
        if (!_file.Write(content)) return;
        _known = content;
        Log.Info("Saved!");
    }

    /// <summary>Restores the shop from the file; a file that is refused changes nothing.</summary>
    public void Loading()
    {
        if (_file is null || !_file.Exists)
        {
            Log.Info("No File Found!!");
            LoadOutcome = "no file";
            Log.Info("Loading!");
            RememberCurrent();
            return;
        }

        ShopSaveContents contents;
        try
        {
            contents = _file.Read();
            LoadOutcome = "loaded";
        }
        catch (SaveFormatException e)
        {
            LoadOutcome = "rejected: " + e.Message;
            if (!TryBackup(e.Message, out contents))
            {
                RememberCurrent();
                return;
            }
        }

        Apply(contents);
        RememberCurrent();
        Log.Info("Loading!");
    }

    /// <summary>Writes the shop's characters and the current character to the file.</summary>
    public void Saving()
    {
        if (_file is null)
        {
            Log.Warn("there is no data folder; the shop is not saved");
            return;
        }
        _shop = CharacterShop.Live ?? _shop.LiveOrNull();
        if (_shop is null)
        {
            // Saving an empty list would throw away every character owned.
            Log.Warn("there is no character shop in this scene; the shop is not saved");
            return;
        }
        PlayerBall.Live?.SavePlayerBallList();
        var content = Encode();
        if (!_file.Write(content)) return;
        _known = content;
        Log.Info("Saved!");
    }

    /// <summary>Deletes the file and then every stored setting (the settings go even when the file cannot).</summary>
    public void Delete()
    {
        if (_file is not null)
        {
            try
            {
                _file.Delete();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"the shop save file {_file.Path} could not be deleted ({e.Message})");
            }
        }
        Settings.DeleteAll();
        // Leaving the scene must not write back what was just deleted.
        RememberCurrent();
    }

    /// <summary>The save data as <see cref="Saving"/> writes it.</summary>
    internal SaveData Snapshot()
    {
        _money = GamePlayUI.Live ?? _money;
        var data = new SaveData { currentCharacterID = _money?.CurrentCharacterID ?? Settings.GetInt(SettingsKeys.CharacterSelected) };
        if (_shop is { } shop) data.ShopList.AddRange(shop.CharacterList);
        return data;
    }

    private byte[] Encode() => ShopSaveWriter.Encode(Snapshot());

    private void RememberCurrent()
    {
        _shop = CharacterShop.Live;
        _known = _shop is null ? null : Encode();
    }

    private bool TryBackup(string reason, out ShopSaveContents contents)
    {
        contents = null!;
        if (!_file!.HasBackup)
        {
            Log.Warn($"the shop save file {_file.Path} was not loaded: {reason}; nothing was changed");
            return false;
        }
        try
        {
            contents = _file.Read(backup: true);
        }
        catch (SaveFormatException backupFault)
        {
            Log.Warn($"the shop save file {_file.Path} was not loaded: {reason}; its backup neither: {backupFault.Message}; nothing was changed");
            return false;
        }
        Log.Warn($"the shop save file {_file.Path} was not loaded: {reason}; its backup was loaded instead");
        LoadOutcome = "loaded from the backup";
        return true;
    }

    private void Apply(ShopSaveContents contents)
    {
        if (CharacterShop.Live is { } shop)
        {
            var list = shop.CharacterList;
            var n = Math.Min(contents.Records.Count, list.Count);
            for (var i = 0; i < n; i++)
            {
                if (contents.Records[i] is not { } saved)
                {
                    Log.Warn($"the saved shop has no character at {i}; the shop keeps its own there");
                    continue;
                }
                list[i] = saved;
                shop.UpdateSprite(saved.CharacterID);
                shop.UpdateBuyButton();
            }
            if (contents.Records.Count > list.Count)
                Log.Warn($"the saved shop holds {contents.Records.Count} characters and the shop {list.Count}; the {contents.Records.Count - list.Count} past the end are ignored");
        }
        else
        {
            Log.Warn("there is no character shop in this scene; only the current character is loaded");
        }
        AdoptCurrent(contents.CurrentCharacterID);
    }

    private void AdoptCurrent(int id)
    {
        var shop = CharacterShop.Live;
        var roster = PlayerBall.Live;
        if ((shop is not null && shop.Find(id) is null) || (roster is not null && (id < 0 || id >= roster.SaveCharacter.Length)) || id < 0)
        {
            Log.Warn($"the saved current character {id} is not in the roster; the selection stays");
            return;
        }
        if (GamePlayUI.Live is { } money) money.CurrentCharacterID = id;
        if (roster is not null && GamePlayUI.Live is not null) roster.SavePlayerBallList();
        else Settings.SetInt(SettingsKeys.CharacterSelected, id);
        shop?.UpdateBuyButton();
    }
}
