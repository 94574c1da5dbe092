using System.Globalization;
using Rollick.Engine.Services;
using Rollick.Engine.Storage;

// Usage: Rollick.StoreCrashChild <data folder> <keys per type>
// Loads the store, then writes generation after generation, each one setting every key to the generation
// number, and flushes after each. Prints "ready <generation>" once its first generation is on disk.
// It never stops by itself: the test kills it.
if (args.Length != 2 || !int.TryParse(args[1], CultureInfo.InvariantCulture, out var keys))
{
    Console.Error.WriteLine("usage: Rollick.StoreCrashChild <data folder> <keys per type>");
    return 2;
}

var log = new GameLog();
var store = new SettingsStore(new DataFolder(args[0]), log);
if (log.Lines.Count > 0)
{
    foreach (var line in log.Lines)
        Console.Error.WriteLine(line);
    return 3;
}

var intKeys = Names("i");
var floatKeys = Names("f");
var stringKeys = Names("s");
var generation = store.GetInt("gen");
var announced = false;
while (true)
{
    generation++;
    store.SetInt("gen", generation);
    for (var k = 0; k < keys; k++)
    {
        store.SetInt(intKeys[k], generation);
        store.SetFloat(floatKeys[k], generation + 0.5f);
        store.SetString(stringKeys[k], "generation " + generation.ToString(CultureInfo.InvariantCulture));
    }
    store.Flush();
    if (!announced)
    {
        Console.Out.WriteLine("ready " + generation.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        announced = true;
    }
}

string[] Names(string prefix) =>
    Enumerable.Range(0, keys).Select(k => prefix + k.ToString(CultureInfo.InvariantCulture)).ToArray();
