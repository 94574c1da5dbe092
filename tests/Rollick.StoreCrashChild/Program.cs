using System.Globalization;
using Rollick.Engine.Services;
using Rollick.Engine.Storage;

// Usage: Rollick.StoreCrashChild <data folder> <keys per type>
// Starts, then waits for a line on standard input before it touches the folder (so the test can start the next
// child while the last one still runs). Then it loads the store and writes generation after generation, each
// setting every key to the generation number: the first is flushed and waited for, then it prints
// "ready <generation>", and from then on each generation is handed to the store's writer without waiting, as
// frames do (the newest snapshot wins). It never stops by itself: the test kills it.
if (args.Length != 2 || !int.TryParse(args[1], CultureInfo.InvariantCulture, out var keys))
{
    Console.Error.WriteLine("usage: Rollick.StoreCrashChild <data folder> <keys per type>");
    return 2;
}

var intKeys = Names("i");
var floatKeys = Names("f");
var stringKeys = Names("s");
if (Console.In.ReadLine() is null)
    return 0; // the test ended without needing this child

var log = new GameLog();
var store = new SettingsStore(new DataFolder(args[0]), log);
if (log.Lines.Count > 0)
{
    foreach (var line in log.Lines)
        Console.Error.WriteLine(line);
    return 3;
}

var generation = store.GetInt("gen");
NextGeneration();
store.Flush();
Console.Out.WriteLine("ready " + generation.ToString(CultureInfo.InvariantCulture));
Console.Out.Flush();
while (true)
{
    NextGeneration();
    store.BeginFlush();
    // About a generation a millisecond: the writer always finds a newer one waiting when its write ends,
    // without this thread taking a whole core from the other children.
    Thread.Sleep(1);
}

void NextGeneration()
{
    generation++;
    store.SetInt("gen", generation);
    var text = "generation " + generation.ToString(CultureInfo.InvariantCulture);
    for (var k = 0; k < keys; k++)
    {
        store.SetInt(intKeys[k], generation);
        store.SetFloat(floatKeys[k], generation + 0.5f);
        store.SetString(stringKeys[k], text);
    }
}

string[] Names(string prefix) =>
    Enumerable.Range(0, keys).Select(k => prefix + k.ToString(CultureInfo.InvariantCulture)).ToArray();
