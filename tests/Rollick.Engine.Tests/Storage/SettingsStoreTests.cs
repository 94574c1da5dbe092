using System.Text.Json;
using Rollick.Engine.Services;
using Rollick.Engine.Storage;
using Rollick.Testing;

namespace Rollick.Engine.Tests.Storage;

[Collection(AllocationCollection.Name)]
public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempDataFolder _dir = new();
    private readonly GameLog _log = new();
    private readonly ErrorWatch _errors;

    public SettingsStoreTests() => _errors = new ErrorWatch(_log);

    public void Dispose()
    {
        _dir.Dispose();
        _errors.Finish();
    }

    private SettingsStore Open() => new(_dir.Folder, _log);

    [Fact]
    public void Typed_values_survive_a_reload()
    {
        var store = Open();
        store.SetInt("Coin", int.MaxValue);
        store.SetInt("coin", int.MinValue);
        store.SetFloat("Speed", 0.1f);
        store.SetFloat("Odd", float.NegativeInfinity);
        store.SetFloat("Nan", float.NaN);
        store.SetString("Item", "ItemSold");
        store.SetString("Tricky", "quote \" backslash \\ newline \n é 漢 ");
        store.SetString("Empty", "");
        store.SetString("Number", "100000");
        store.Flush();

        var again = Open();
        Assert.Equal(int.MaxValue, again.GetInt("Coin"));
        Assert.Equal(int.MinValue, again.GetInt("coin"));
        Assert.Equal(0.1f, again.GetFloat("Speed"));
        Assert.Equal(float.NegativeInfinity, again.GetFloat("Odd"));
        Assert.True(float.IsNaN(again.GetFloat("Nan")));
        Assert.Equal("ItemSold", again.GetString("Item"));
        Assert.Equal("quote \" backslash \\ newline \n é 漢 ", again.GetString("Tricky"));
        Assert.True(again.HasKey("Empty"));
        Assert.Equal("100000", again.GetString("Number"));
        Assert.Equal(0, again.GetInt("Number")); // a string that looks like a number stays a string
        Assert.Equal(9, again.Count);
        Assert.Empty(_log.Lines);
    }

    public static TheoryData<string, string> MissingReads => new()
    {
        // key in a store holding Coin=7 (int), Speed=2.5 (float), Item="ItemSold" (string): what each read gives
        { "Absent", "int 0 | int(5) 5 | float 0 | float(1.5) 1.5 | string '' | string(x) 'x'" },
        { "Coin", "int 7 | int(5) 7 | float 0 | float(1.5) 1.5 | string '' | string(x) 'x'" },
        { "Speed", "int 0 | int(5) 5 | float 2.5 | float(1.5) 2.5 | string '' | string(x) 'x'" },
        { "Item", "int 0 | int(5) 5 | float 0 | float(1.5) 1.5 | string 'ItemSold' | string(x) 'ItemSold'" },
        { "coin", "int 0 | int(5) 5 | float 0 | float(1.5) 1.5 | string '' | string(x) 'x'" },
    };

    [Theory]
    [MemberData(nameof(MissingReads))]
    public void Missing_or_differently_typed_keys_read_as_the_missing_value(string key, string expected)
    {
        var store = new SettingsStore();
        store.SetInt("Coin", 7);
        store.SetFloat("Speed", 2.5f);
        store.SetString("Item", "ItemSold");

        var actual = string.Join(" | ",
            $"int {store.GetInt(key)}",
            $"int(5) {store.GetInt(key, 5)}",
            $"float {store.GetFloat(key)}",
            $"float(1.5) {store.GetFloat(key, 1.5f)}",
            $"string '{store.GetString(key)}'",
            $"string(x) '{store.GetString(key, "x")}'");
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Writing_another_type_replaces_the_key_and_deletes_clear_it()
    {
        var store = new SettingsStore();
        store.SetInt("K", 3);
        store.SetString("K", "three");
        Assert.Equal(0, store.GetInt("K"));
        Assert.Equal("three", store.GetString("K"));

        store.SetInt("Other", 1);
        store.DeleteKey("K");
        Assert.False(store.HasKey("K"));
        Assert.Equal(["Other"], store.Keys);

        store.DeleteAll();
        Assert.Equal(0, store.Count);
        Assert.Equal(0, store.GetInt("Other"));
    }

    [Fact]
    public void Only_real_changes_mark_the_store_dirty()
    {
        var store = Open();
        store.SetInt("Volume", 3);
        store.SetFloat("Pitch", float.NaN);
        store.Flush();
        Assert.Equal(1, store.FileWrites);

        // What a behaviour that stores its state every frame does.
        store.SetInt("Volume", 3);
        store.SetFloat("Pitch", float.NaN);
        store.DeleteKey("NotThere");
        Assert.False(store.IsDirty);

        store.SetFloat("Pitch", 0f);
        Assert.True(store.IsDirty);
        store.Flush();

        store.DeleteAll();
        Assert.True(store.IsDirty);
        store.Flush();
        store.DeleteAll();
        Assert.False(store.IsDirty);
        Assert.Equal(3, store.FileWrites);
        Assert.Equal(0, Open().Count);
    }

    [Fact]
    public void Ticks_write_at_most_once_per_second_and_Flush_writes_at_once()
    {
        var store = Open();
        store.Tick(0.0);
        store.WaitForWrites();
        Assert.Equal(0, store.FileWrites); // clean store: nothing to write

        // The first change after a quiet spell goes out on the next tick.
        store.SetInt("Coin", 1);
        store.Tick(0.016);
        store.WaitForWrites();
        Assert.Equal(1, store.FileWrites);

        // A burst within the second waits for the second to pass, then goes out as one write.
        store.SetInt("Coin", 2);
        store.Tick(0.5);
        store.SetInt("Coin", 3);
        store.Tick(1.0);
        store.WaitForWrites();
        Assert.Equal(1, store.FileWrites);
        Assert.Equal(1, Open().GetInt("Coin"));
        store.Tick(1.016);
        store.WaitForWrites();
        Assert.Equal(2, store.FileWrites);
        Assert.Equal(3, Open().GetInt("Coin"));

        // Nothing changed: ticks write nothing however long they run.
        store.Tick(5.0);
        store.WaitForWrites();
        Assert.Equal(2, store.FileWrites);

        store.SetInt("Coin", 4);
        store.Flush(); // quit: written and waited for
        Assert.Equal(3, store.FileWrites);
        Assert.Equal(4, Open().GetInt("Coin"));

        // A write started at once (a scene load) restarts the second too.
        store.SetInt("Coin", 5);
        store.BeginFlush();
        store.WaitForWrites();
        Assert.Equal(4, store.FileWrites);
        store.SetInt("Coin", 6);
        store.Tick(5.5);
        store.WaitForWrites();
        Assert.Equal(4, store.FileWrites);
        store.Tick(6.0);
        store.WaitForWrites();
        Assert.Equal(5, store.FileWrites);
        Assert.False(store.IsDirty);
    }

    [Fact]
    public async Task A_frame_never_waits_for_the_disk_and_the_newest_snapshot_wins()
    {
        var store = Open();
        using var disk = new HeldDisk();
        store.BeforeEachWrite = disk.Enter;

        // The write of Coin=1 is held on the disk: the tick that started it has returned all the same.
        store.SetInt("Coin", 1);
        RunWithin(() => store.Tick(0));
        disk.WaitUntilHeld();
        Assert.True(store.IsDirty);

        // Changes made meanwhile are not in the write in flight (its snapshot was taken at the tick).
        store.SetInt("Coin", 2);
        RunWithin(store.BeginFlush);
        store.SetInt("Coin", 3);
        RunWithin(store.BeginFlush); // replaces Coin=2, which has not started
        store.SetInt("Coin", 4);     // not handed over yet: its second has not passed

        // Frames within the second, with a write in flight and one waiting, allocate nothing.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            store.Tick(0.1 + (i * 0.001));
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        // Quitting now waits for the held write and for the newest state, and only then returns.
        var quit = Task.Run(store.Flush);
        Assert.NotSame(quit, await Task.WhenAny(quit, Task.Delay(200)));
        disk.Release();
        Assert.Same(quit, await Task.WhenAny(quit, Task.Delay(TimeSpan.FromSeconds(10))));

        // Coin=2 and Coin=3 never went out: each was replaced while it waited, the last by Coin=4 at quit.
        Assert.Equal([1, 4], disk.Written());
        Assert.Equal(4, Open().GetInt("Coin"));
        Assert.Equal(2, store.FileWrites);
        Assert.False(store.IsDirty);
        Assert.Empty(_log.Lines);
    }

    // The main thread's part: a deadlock here (a tick waiting for the held disk) fails instead of hanging.
    private static void RunWithin(Action action) =>
        Assert.True(Task.Run(action).Wait(TimeSpan.FromSeconds(10)), "the main thread waited for the disk");

    /// <summary>Holds the first write on the writer's thread until released, and notes the coins each write holds.</summary>
    private sealed class HeldDisk : IDisposable
    {
        private readonly ManualResetEventSlim _held = new();
        private readonly ManualResetEventSlim _release = new();
        private readonly List<int> _coins = [];

        public void Enter(IReadOnlyList<SettingsEntry> snapshot)
        {
            bool first;
            lock (_coins)
            {
                _coins.Add(snapshot.Single(e => e.Key == "Coin").IntValue);
                first = _coins.Count == 1;
            }
            if (first)
            {
                _held.Set();
                _release.Wait(TimeSpan.FromSeconds(30));
            }
        }

        public void WaitUntilHeld() => Assert.True(_held.Wait(TimeSpan.FromSeconds(10)), "no write started");

        public void Release() => _release.Set();

        public int[] Written()
        {
            lock (_coins)
                return [.. _coins];
        }

        public void Dispose()
        {
            _release.Set();
            _held.Dispose();
            _release.Dispose();
        }
    }

    [Fact]
    public void After_the_first_write_a_write_in_flight_and_one_waiting_take_no_new_arrays()
    {
        var store = Open();
        for (var k = 0; k < 40; k++)
            store.SetInt("Lv" + k, k);
        store.Flush(); // a scene load's write: the writer's arrays are made here
        using var disk = new HeldDisk();
        store.BeforeEachWrite = disk.Enter;

        var before = GC.GetAllocatedBytesForCurrentThread();
        store.SetInt("Coin", 1);
        store.Tick(1.0);
        disk.WaitUntilHeld();
        store.SetInt("Coin", 2);
        store.BeginFlush(); // waits behind the held write
        store.SetInt("Coin", 3);
        store.BeginFlush(); // replaces it
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        disk.Release();
        store.WaitForWrites();
        // No snapshot array was made (one for 40 entries is well over a kilobyte). The writer's lock, contended for
        // the first time here, may cost the runtime a few bytes once (seen: 24 B in some runs), which is no array.
        Assert.InRange(allocated, 0, 64);
        Assert.Equal(3, Open().GetInt("Coin"));
    }

    [Fact]
    public void Starting_writes_allocates_nothing_on_the_main_thread_once_the_writer_has_its_arrays()
    {
        var store = Open();
        for (var k = 0; k < 40; k++)
            store.SetInt("Lv" + k, k);
        var t = 0.0;
        void Second(int coins)
        {
            store.SetInt("Coin", coins); // a key that exists: setting it allocates nothing either
            t += 1.0;
            store.Tick(t);
            store.WaitForWrites();
        }
        for (var i = 0; i < 5; i++)
            Second(i);

        // Each second measured on its own: a write's own allocation shows in every one of them.
        var perSecond = new long[20];
        for (var i = 5; i < 25; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Second(i);
            perSecond[i - 5] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(perSecond.Count(b => b != 0) <= 1, $"bytes allocated in each second: {string.Join(", ", perSecond)}");
        Assert.Equal(25, store.FileWrites);
        Assert.Equal(24, Open().GetInt("Coin"));
    }

    [Fact]
    public void Previous_file_is_kept_as_backup_and_no_temporary_is_left()
    {
        var store = Open();
        store.SetInt("Gen", 1);
        store.Flush();
        store.SetInt("Gen", 2);
        store.Flush();

        Assert.Equal(["settings.json", "settings.json.bak"], _dir.FileNames());
        using var bak = JsonDocument.Parse(File.ReadAllBytes(_dir.File("settings.json.bak")));
        Assert.Equal(1, bak.RootElement.GetProperty("ints").GetProperty("Gen").GetInt32());
    }

    [Fact]
    public void A_failing_write_is_logged_once_retried_and_cleared_when_saving_works_again()
    {
        var store = Open();
        _errors.Expect("could not be saved");
        store.SetInt("Coin", 1);
        // A directory where the temporary file must go makes every write fail.
        Directory.CreateDirectory(_dir.File("settings.json.tmp"));
        for (var t = 0; t < 3; t++)
        {
            store.Tick(t);
            store.WaitForWrites();
        }
        Assert.True(store.IsDirty);
        Assert.Equal(0, store.FileWrites);
        Assert.Contains("settings.json.tmp", store.SaveProblem, StringComparison.Ordinal);
        Assert.Single(_log.Lines, l => l.Contains("could not be saved", StringComparison.Ordinal));
        Assert.Equal([LogLevel.Error], _log.Levels);

        Directory.Delete(_dir.File("settings.json.tmp"));
        store.Tick(3);
        store.WaitForWrites();
        Assert.False(store.IsDirty);
        Assert.Null(store.SaveProblem);
        Assert.Contains(_log.Lines, l => l.Contains("saved to", StringComparison.Ordinal) && l.EndsWith("again", StringComparison.Ordinal));
        Assert.Equal(1, Open().GetInt("Coin"));
    }

    [Fact]
    public void Report_lists_typed_entries_in_key_order()
    {
        var store = new SettingsStore();
        store.SetString("b", "x");
        store.SetInt("a", 2);
        store.SetFloat("c", 1.5f);

        Assert.Equal(
            [SettingsEntry.OfInt("a", 2), SettingsEntry.OfString("b", "x"), SettingsEntry.OfFloat("c", 1.5f)],
            store.Entries());

        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
            store.WriteJson(writer);
        Assert.Equal("""{"version":1,"ints":{"a":2},"floats":{"c":1.5},"strings":{"b":"x"}}""",
            System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan));
    }
}
