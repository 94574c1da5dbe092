namespace Rollick.Engine.Tests.Storage;

/// <summary>
/// A test of file permissions. The superuser is not held back by permissions, so there the test would pass
/// without showing anything: it is reported as skipped with the reason instead.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class NotAsRootFactAttribute : FactAttribute
{
    public NotAsRootFactAttribute()
    {
        if (!OperatingSystem.IsWindows() && Environment.IsPrivilegedProcess)
            Skip = "runs as root, which ignores file permissions; the folder-in-the-way and full-disk tests cover saving that fails";
    }
}
