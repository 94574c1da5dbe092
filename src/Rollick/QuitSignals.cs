using System.Runtime.InteropServices;
using Rollick.Engine.Hosting;

namespace Rollick;

/// <summary>
/// While a run lasts, an interrupt (Ctrl+C), a termination request or a hang-up asks the game to quit as its own
/// quit does, so progress is saved and the report written, instead of ending the process on the spot. A second
/// signal ends the process as the system would, for a run that does not get to its next frame.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = [PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP];

    private readonly IGameHost _host;
    private readonly PosixSignalRegistration[] _registrations;
    private int _received;

    public QuitSignals(IGameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
        _registrations = Array.ConvertAll(Handled, signal => PosixSignalRegistration.Create(signal, OnSignal));
    }

    internal void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1) return;
        context.Cancel = true;
        _host.RequestQuit(context.Signal.ToString());
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}
