namespace Rollick.Engine.Tests;

/// <summary>
/// Tests that count the bytes their thread allocates run alone, after the parallel ones. While other threads of
/// the process allocate, the runtime's per-thread counter now and then adds the unused rest of the thread's
/// allocation buffer (up to some 8 KB) to a stretch that allocated nothing: a false failure, seen on a clean
/// run, never a real allocation.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation measurements";
}
