using System.Diagnostics;
using System.Text.Json;
using Rollick.LevelProof.Trials;

namespace Rollick.LevelProof.Workers;

/// <summary>
/// Runs trials side by side in worker processes of this program (the game's statics allow one run at a time per
/// process), and keeps every outcome: the same inputs give the same run, so a run asked for twice is made once.
/// Levels proven side by side share the workers in turn, a trial of each level waiting at a time, so a level
/// whose search waits on a small round of tries is not held up behind another level's large one.
/// </summary>
public sealed class TrialPool : ITrialRunner, IAsyncDisposable
{
    // Named infinities: an outcome with no hazard met has an endless clearance.
    internal static readonly JsonSerializerOptions Json = new() { WriteIndented = false, NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals };

    private readonly TurnQueue<(TrialRequest Request, TaskCompletionSource<TrialOutcome> Done)> _queue = new();
    private readonly Dictionary<string, Task<TrialOutcome>> _known = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _runsIn = new(StringComparer.Ordinal);
    private readonly List<Process> _workers = [];
    private readonly List<Task> _loops = [];

    public TrialPool(int workers)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(workers, 1);
        for (var i = 0; i < workers; i++)
        {
            var process = StartWorker();
            _workers.Add(process);
            _loops.Add(Task.Run(() => Serve(process)));
        }
    }

    /// <summary>Trials run so far (each distinct request once).</summary>
    public int TrialsRun
    {
        get
        {
            lock (_known) return _known.Count;
        }
    }

    /// <summary>Trials run so far in one level.</summary>
    public int TrialsRunIn(string scene)
    {
        lock (_known) return _runsIn.GetValueOrDefault(scene);
    }

    /// <summary>Frames simulated so far, over all workers.</summary>
    public long FramesRun => Interlocked.Read(ref _frames);

    private long _frames;

    public Task<TrialOutcome> Run(TrialRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var steering = request.Steering is { } heights ? string.Join(',', heights.Select(h => h.ToString("R", System.Globalization.CultureInfo.InvariantCulture))) : "";
        var key = $"{request.MaxFrames}|{request.Stop}|{request.Trace}|{request.SteerFrames}|{request.SteerDwell}|{request.AllCoins}|{request.Margin.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}|{steering}|{request.Inputs.Scene}|{request.Inputs.Key}";
        // Under the lock, so a run asked for by two callers at once is queued and counted once.
        lock (_known)
        {
            if (_known.TryGetValue(key, out var known)) return known;
            var done = new TaskCompletionSource<TrialOutcome>(TaskCreationOptions.RunContinuationsAsynchronously);
            if (!_queue.TryAdd(request.Inputs.Scene, (request, done))) throw new InvalidOperationException("the trial pool is closed");
            _known.Add(key, done.Task);
            _runsIn[request.Inputs.Scene] = _runsIn.GetValueOrDefault(request.Inputs.Scene) + 1;
            return done.Task;
        }
    }

    public Task<TrialOutcome[]> RunAll(IEnumerable<TrialRequest> requests) => Task.WhenAll(requests.Select(Run));

    private async Task Serve(Process worker)
    {
        while (await _queue.Take().ConfigureAwait(false) is (true, var (request, done)))
        {
            try
            {
                await worker.StandardInput.WriteLineAsync(JsonSerializer.Serialize(request, Json)).ConfigureAwait(false);
                await worker.StandardInput.FlushAsync().ConfigureAwait(false);
                var line = await worker.StandardOutput.ReadLineAsync().ConfigureAwait(false)
                           ?? throw new InvalidOperationException($"a worker stopped: {await worker.StandardError.ReadToEndAsync().ConfigureAwait(false)}");
                var outcome = JsonSerializer.Deserialize<TrialOutcome>(line, Json)!;
                Interlocked.Add(ref _frames, outcome.EndFrame);
                done.SetResult(outcome);
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or JsonException or NotSupportedException)
            {
                // The worker is no longer in step with this loop: it leaves the pool, and the trial fails with the reason.
                done.SetException(new ProofException($"a trial could not run: {e.Message}"));
                worker.StandardInput.Close();
                return;
            }
        }
    }

    private static Process StartWorker()
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("the prover's own program path is unknown");
        var start = new ProcessStartInfo(self)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Run as "dotnet Rollick.LevelProof.dll" the host needs the assembly named; as an apphost it does not.
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(typeof(TrialPool).Assembly.Location);
        start.ArgumentList.Add("--worker");
        return Process.Start(start) ?? throw new InvalidOperationException("a worker process did not start");
    }

    public async ValueTask DisposeAsync()
    {
        _queue.Complete();
        foreach (var worker in _workers) worker.StandardInput.Close();
        await Task.WhenAll(_loops).ConfigureAwait(false);
        foreach (var worker in _workers)
        {
            await worker.WaitForExitAsync().ConfigureAwait(false);
            worker.Dispose();
        }
    }
}
