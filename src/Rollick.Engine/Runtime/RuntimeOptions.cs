using Rollick.Engine.Services;
using Rollick.Engine.Storage;

namespace Rollick.Engine.Runtime;

/// <summary>What a runtime is made with. Everything has a default fit for tests (memory only, manual clock).</summary>
public sealed class RuntimeOptions
{
    public IClock? Clock { get; init; }
    public GameLog? Log { get; init; }
    public SettingsStore? Settings { get; init; }
    public DataFolder? DataFolder { get; init; }
    public int Seed { get; init; } = 1;

    /// <summary>Longest frame the loop accepts; a longer pause (a debugger, a dragged window) counts as this.</summary>
    public double MaxFrameTime { get; init; } = 0.25;
}
