/*
 * Builds a small set of valid save files once, then in a loop damages a copy of one, decodes it
 * between a clock and an allocation reading, and sorts the outcome into accepted, refused or
 * finding. One seeded random generator is handed from Run into Mutate and drives each choice
 * there, so a case depends on the draws of the cases before it. Adding, removing or reordering a
 * draw therefore changes the inputs that follow, and a finding can no longer be reproduced by its
 * position. Limits are judged after each decode, and the totals are printed once the loop ends.
 */
using System.Diagnostics;
using System.Globalization;
using Rollick.Engine.Storage.Nrbf;
using Rollick.Game.Economy;
using Rollick.Game.Economy.ShopSave;

namespace Rollick.Bench.ShopSave;

/// <summary>
/// Fuzzes the shop save file reader: random mutations (bit flips, bytes and 32-bit fields set to edge values, cuts,
/// insertions, deletions, copied and spliced ranges) of a file from the standard serialiser and of files we write,
/// each decoded as a load would. A case passes when the reader accepts it or refuses it with its own rejection,
/// within <see cref="MaxMilliseconds"/> and <see cref="MaxBytes"/> allocated; anything else is a finding.
/// </summary>
public static class ShopSaveFuzz
{
    public const int Cases = 100_000;
    public const int Seed = 20261224;
    private const double MaxMilliseconds = 100;
    private const long MaxBytes = 16L * 1024 * 1024;

    private static readonly int[] EdgeInts = [0, 1, -1, 2, 255, 256, 1023, 1024, 1025, 65536, int.MaxValue, int.MinValue, 0x7FFFFFF0];
    private static readonly byte[] EdgeBytes = [0x00, 0x01, 0x02, 0x05, 0x07, 0x09, 0x0A, 0x0B, 0x0C, 0x0D, 0x0E, 0x11, 0x7F, 0x80, 0xFF];

    public static void Run()
    {
        var seeds = Seeds();
        var random = new Random(Seed);
        var accepted = 0;
        var rejected = 0;
        var findings = new Dictionary<string, (int Count, byte[] Example)>();
        var slow = 0;
        var heavy = 0;
        double worstMs = 0;
        long worstBytes = 0;
        var clock = Stopwatch.StartNew();

        for (var n = 0; n < Cases; n++)
        {
            var input = Mutate(seeds, random);
            // Read after Mutate has returned, so the cost of building the input is not charged to
            // the reader. The counter covers this thread only.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            try
            {
                ShopSaveReader.Decode(input);
                accepted++;
            }
            catch (SaveFormatException)
            {
                rejected++;
            }
#pragma warning disable CA1031 // every other exception is what the harness looks for
            catch (Exception e)
#pragma warning restore CA1031
            {
                // Type and message together form the key, so repeats of one failure share an
                // entry, while messages that carry differing values get one each.
                var key = $"{e.GetType().Name}: {e.Message}";
                // Later hits raise only the count; the first input that caused the failure stays
                // as the example.
                findings[key] = findings.TryGetValue(key, out var f) ? (f.Count + 1, f.Example) : (1, input);
            }
            var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            worstMs = Math.Max(worstMs, ms);
            worstBytes = Math.Max(worstBytes, bytes);
            // Both limits are exclusive and independent of the outcome: an accepted or refused
            // case can still count as slow, heavy or both.
            if (ms > MaxMilliseconds) slow++;
            if (bytes > MaxBytes) heavy++;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Cases} cases (seed {Seed}, {seeds.Length} seed files) in {clock.Elapsed.TotalSeconds:F1} s: {accepted} accepted, {rejected} refused, {findings.Values.Sum(f => f.Count)} other exceptions"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"slowest case {worstMs:F2} ms ({slow} over {MaxMilliseconds} ms), most allocated {worstBytes / 1024.0:F1} KiB ({heavy} over {MaxBytes / (1024 * 1024)} MiB)"));
        foreach (var (what, (count, example)) in findings)
            Console.WriteLine($"  finding x{count}: {what}\n    e.g. {Convert.ToHexString(example.AsSpan(0, Math.Min(example.Length, 96)))}");
        if (findings.Count > 0 || slow > 0 || heavy > 0) Environment.ExitCode = 1;
    }

    private static byte[][] Seeds()
    {
        var fixture = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "ShopSave", "shop-standard-serialiser.octo"));
        var shared = new Character { CharacterName = "Twice", CharacterID = 1, SpriteName = "ball1", CharacterPrice = 150.9f, Bought = true };
        var sixteen = new SaveManager.SaveData { currentCharacterID = 3 };
        // Entry 5 is the shared character, entry 7 has a null name, and the same shared object is
        // added again after the loop, giving 17 entries with one object referenced twice.
        for (var i = 0; i < 16; i++)
            sixteen.ShopList.Add(i == 5 ? shared : new Character { CharacterName = i == 7 ? null : "Ball " + i, CharacterID = i, SpriteName = "ball" + i, CharacterPrice = i * 100, Bought = i % 3 == 0 });
        sixteen.ShopList.Add(shared);
        var one = new SaveManager.SaveData { ShopList = [shared] };
        return [fixture, ShopSaveWriter.Encode(sixteen), ShopSaveWriter.Encode(one), ShopSaveWriter.Encode(new SaveManager.SaveData())];
    }

    private static byte[] Mutate(byte[][] seeds, Random random)
    {
        // Works on a copy, since the seed arrays are reused by later cases.
        var data = new List<byte>(seeds[random.Next(seeds.Length)]);
        var steps = 1 + random.Next(4);
        // One to four mutations are stacked. A cut or deletion can empty the data, which ends the
        // loop early because no position is left to pick; the empty array is then a case itself.
        for (var s = 0; s < steps && data.Count > 0; s++)
        {
            var at = random.Next(data.Count);
            switch (random.Next(8))
            {
                case 0:
                    data[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    data[at] = random.Next(2) == 0 ? EdgeBytes[random.Next(EdgeBytes.Length)] : (byte)random.Next(256);
                    break;
                case 2:
                    var value = EdgeInts[random.Next(EdgeInts.Length)];
                    // Writes the low byte first and stops at the end of the data without growing
                    // it: 1025 becomes 01 04 00 00, or just 01 04 when two bytes remain.
                    for (var k = 0; k < 4 && at + k < data.Count; k++) data[at + k] = (byte)(value >> (8 * k));
                    break;
                case 3:
                    data.RemoveRange(at, data.Count - at);
                    break;
                case 4:
                    var insert = new byte[1 + random.Next(8)];
                    random.NextBytes(insert);
                    data.InsertRange(at, insert);
                    break;
                case 5:
                    data.RemoveRange(at, Math.Min(1 + random.Next(16), data.Count - at));
                    break;
                case 6:
                    var length = Math.Min(1 + random.Next(64), data.Count - at);
                    // GetRange makes a separate list, so the insertion point may fall inside the
                    // copied range.
                    data.InsertRange(random.Next(data.Count), data.GetRange(at, length));
                    break;
                default:
                    var other = seeds[random.Next(seeds.Length)];
                    var from = random.Next(other.Length);
                    // Keeps the first bytes up to the chosen position and appends the other seed's
                    // tail from an unrelated offset, so the length can shrink or grow.
                    data.RemoveRange(at, data.Count - at);
                    data.AddRange(other.AsSpan(from));
                    break;
            }
        }
        return [.. data];
    }
}
