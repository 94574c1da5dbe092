using Rollick.Engine.Runtime;

namespace Rollick.Engine.Hosting;

/// <summary>
/// Where a runtime's frames run: a window with real devices, or the headless loop of tests and scripted runs.
/// The program asks the host for its clock, builds the runtime on it, lets the host <see cref="Attach"/> its
/// renderer, input and screen size, sets the game up, loads the first scene and calls <see cref="Run"/>.
/// </summary>
public interface IGameHost : IDisposable
{
    /// <summary>Short name for messages ("headless", "window").</summary>
    string Name { get; }

    /// <summary>The clock the runtime must be built on: fixed steps headless, wall time in a window.</summary>
    IClock Clock { get; }

    /// <summary>Wires the host's renderer, input source, audio and screen size into the runtime.</summary>
    void Attach(GameRuntime runtime);

    /// <summary>
    /// Runs frames until the frame limit, a quit request or the window closing, then calls
    /// <see cref="GameRuntime.Shutdown"/> (also when a frame throws). Returns the number of frames run.
    /// </summary>
    int Run(GameRuntime runtime);

    /// <summary>
    /// Asks the game to quit as its own quit does (the run then shuts down, saving what it holds), at the start of
    /// the next frame. Safe to call from any thread, such as a signal handler; the reason goes to the log.
    /// </summary>
    void RequestQuit(string reason);

    /// <summary>Asks for a PNG of the next frame drawn. A host that cannot draw logs that it cannot.</summary>
    void RequestScreenshot(string path);
}
