using System.Diagnostics;
using System.Net.NetworkInformation;
using Rollick.Engine.Runtime;

namespace Rollick.Engine.Services;

/// <summary>
/// What the game asks of the application around it: quitting, opening a web page in the system's browser,
/// whether a network is there, and the cache of downloaded content. Only http and https addresses are
/// opened; anything else (a file, a program, a custom scheme) is refused with a log line.
/// </summary>
public sealed class ApplicationServices(GameRuntime runtime) : RuntimeModule(runtime)
{
    private readonly List<string> _cacheEntries = [];

    /// <summary>How a checked address is handed to the system; tests replace it. Default: the system's browser.</summary>
    public Action<Uri> Opener { get; set; } = OpenInBrowser;

    /// <summary>Whether any network interface is up; tests may replace it.</summary>
    public Func<bool> NetworkCheck { get; set; } = NetworkInterface.GetIsNetworkAvailable;

    public bool IsNetworkReachable => NetworkCheck();

    /// <summary>Entries of the cache of downloaded content. The desktop build downloads none, so it starts empty.</summary>
    public IReadOnlyList<string> CacheEntries => _cacheEntries;

    /// <summary>Records a cached download (for hosts that have them).</summary>
    public void AddCacheEntry(string entry) => _cacheEntries.Add(entry);

    /// <summary>Forgets one cache entry; true when it was there.</summary>
    public bool ClearCache(string entry) => _cacheEntries.Remove(entry);

    public void Quit() => Runtime.Quit();

    /// <summary>Opens an http or https address in the system's browser; anything else is refused. True when handed over.</summary>
    public bool OpenAddress(string? address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Runtime.Log.Warn($"Not opened: '{address}' is not an http or https address");
            return false;
        }
        try
        {
            Opener(uri);
            Runtime.Log.Info($"Opened {uri.AbsoluteUri}");
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Runtime.Log.Warn($"Could not open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    // The checked address is the only argument, never passed through a shell command line.
    private static void OpenInBrowser(Uri uri) =>
        Process.Start(new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true })?.Dispose();
}
