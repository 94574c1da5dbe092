namespace Rollick.Engine.Tests.Window;

/// <summary>
/// A test that needs a window. Where no display exists and none can be started it is reported as skipped
/// with the reason (decided when tests are discovered, since this xunit has no skip from inside a test).
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (VirtualDisplay.Unavailable is { } reason) Skip = reason;
    }
}

/// <summary>Window tests run one at a time: the native library has one window per process.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
