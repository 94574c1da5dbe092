using System.Globalization;
using Rollick.Engine.Runtime;
using Rollick.Engine.Storage;
using Rollick.Engine.Storage.Nrbf;
using Rollick.Game.Economy;
using Rollick.Game.Economy.ShopSave;

// Usage: Rollick.ShopSaveCrashChild <data folder> <characters>
// Writes the shop save file generation after generation through the game's own save path. In generation g every
// character costs g, generation g is current, and the characters with an id below g mod (count + 1) are bought, so
// a torn or mixed file shows as records that disagree. Carries on from the generation on disk. Prints
// "ready <generation>" once its first generation is on disk, then never stops by itself: the test kills it.
if (args.Length != 2 || !int.TryParse(args[1], CultureInfo.InvariantCulture, out var count) || count < 1)
{
    Console.Error.WriteLine("usage: Rollick.ShopSaveCrashChild <data folder> <characters>");
    return 2;
}

var folder = new DataFolder(args[0]);
var runtime = new GameRuntime(new RuntimeOptions { DataFolder = folder });
var file = runtime.Module<ShopSaveFile>();
var generation = 0;
if (file.Exists)
{
    try
    {
        generation = file.Read().CurrentCharacterID;
    }
    catch (SaveFormatException e)
    {
        Console.Error.WriteLine("the file on disk is refused: " + e.Message);
        return 3;
    }
}

var announced = false;
while (true)
{
    generation++;
    var data = new SaveManager.SaveData { currentCharacterID = generation };
    for (var id = 0; id < count; id++)
    {
        data.ShopList.Add(new Character
        {
            CharacterName = "generation " + generation.ToString(CultureInfo.InvariantCulture),
            CharacterID = id,
            SpriteName = "ball" + id.ToString(CultureInfo.InvariantCulture),
            CharacterPrice = generation,
            Bought = id < generation % (count + 1),
        });
    }
    if (!file.Write(ShopSaveWriter.Encode(data)))
    {
        foreach (var line in runtime.Log.Lines) Console.Error.WriteLine(line);
        return 1;
    }
    if (!announced)
    {
        Console.Out.WriteLine("ready " + generation.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        announced = true;
    }
}
