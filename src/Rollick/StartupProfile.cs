using System.Runtime;
using Rollick.Engine.Storage;

namespace Rollick;

/// <summary>
/// Start-up compiles a few thousand methods before the first frame. The runtime records which, in a small file in
/// the data folder, and at the next start compiles them on a background thread ahead of their first call, while
/// the main thread waits on the window. A missing or stale file only costs that head start.
/// </summary>
internal static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    public static void Start(DataFolder data)
    {
        ProfileOptimization.SetProfileRoot(data.Root);
        ProfileOptimization.StartProfile(FileName);
    }
}
