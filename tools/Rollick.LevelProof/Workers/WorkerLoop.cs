using System.Text.Json;
using Rollick.LevelProof.Trials;

namespace Rollick.LevelProof.Workers;

/// <summary>A worker process: one request a line on standard input, one outcome a line on standard output, until input ends.</summary>
public static class WorkerLoop
{
    public static int Run(TextReader input, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(output);
        while (input.ReadLine() is { } line)
        {
            var request = JsonSerializer.Deserialize<TrialRequest>(line, TrialPool.Json)
                          ?? throw new InvalidDataException("an empty trial request");
            output.WriteLine(JsonSerializer.Serialize(LevelTrial.Run(request), TrialPool.Json));
            output.Flush();
        }
        return 0;
    }
}
