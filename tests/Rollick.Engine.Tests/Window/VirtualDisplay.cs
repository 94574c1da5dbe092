using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Rollick.Engine.Tests.Window;

/// <summary>
/// A display for window tests: the one in DISPLAY, or an Xvfb server this process starts itself (once,
/// stopped when the process ends). <see cref="Unavailable"/> says why there can be none, so tests skip.
/// </summary>
internal static class VirtualDisplay
{
    private static readonly Lock Gate = new();
    private static Process? _server;
    private static string? _display;

    /// <summary>Null when a display exists or can be started; otherwise the reason there is none.</summary>
    public static string? Unavailable
    {
        get
        {
            if (!OperatingSystem.IsLinux()) return "window tests run on Linux under X11 only";
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
            return FindXvfb() is null ? "no DISPLAY is set and Xvfb is not installed (run shared/scripts/display.sh)" : null;
        }
    }

    /// <summary>Makes sure DISPLAY names a running X server; starts Xvfb when needed.</summary>
    public static string Ensure()
    {
        lock (Gate)
        {
            // One native window and audio device for all window tests of this process (see the host's comment).
            Rollick.Engine.Raylib.Hosting.WindowHost.KeepNativeWindowAcrossHosts = true;
            if (_display is not null) return _display;
            var existing = Environment.GetEnvironmentVariable("DISPLAY");
            if (!string.IsNullOrEmpty(existing)) return _display = existing;
            var xvfb = FindXvfb() ?? throw new InvalidOperationException("Xvfb is not installed");
            // The server picks a free display itself and writes its number to our standard output, so stale lock
            // files or servers left by other runs never make us guess a number that is taken.
            var server = Process.Start(new ProcessStartInfo(xvfb, "-displayfd 1 -screen 0 1920x1080x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            var numberLine = server.StandardOutput.ReadLineAsync();
            if (!numberLine.Wait(TimeSpan.FromSeconds(15)) || !int.TryParse(numberLine.Result, out var n))
            {
                if (!server.HasExited) server.Kill();
                throw new InvalidOperationException("Xvfb did not report a display within 15 s");
            }
            var socket = $"/tmp/.X11-unix/X{n}";
            var until = Stopwatch.StartNew();
            while (!File.Exists(socket) && !server.HasExited && until.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(50);
            if (server.HasExited || !File.Exists(socket))
            {
                if (!server.HasExited) server.Kill();
                throw new InvalidOperationException($"Xvfb on :{n} did not come up");
            }
            _server = server;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
            // The native window library reads the process environment, which the runtime's copy does not reach.
            Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
            if (setenv("DISPLAY", $":{n}", 1) != 0) throw new InvalidOperationException("could not set DISPLAY");
            return _display = $":{n}";
        }
    }

    private static void Stop()
    {
        try { if (_server is { HasExited: false }) _server.Kill(); }
        catch (InvalidOperationException) { }
    }

    private static string? FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            var path = Path.Combine(dir, "Xvfb");
            if (File.Exists(path)) return path;
        }
        return null;
    }

    // A plain import: LibraryImport would need unsafe code in the test project. Strings go as UTF-8 on Unix.
#pragma warning disable SYSLIB1054
    [DllImport("libc", BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
#pragma warning restore SYSLIB1054
}
