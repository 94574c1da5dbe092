using System.Numerics;
using Rollick.Engine.Audio;
using Rollick.Engine.Hosting;
using Rollick.Engine.Raylib.Audio;
using Rollick.Engine.Raylib.Drawing;
using Rollick.Engine.Raylib.Input;
using Rollick.Engine.Rendering;
using Rollick.Engine.Runtime;
using Rollick.Engine.Storage;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Rollick.Engine.Raylib.Hosting;

/// <summary>
/// Runs the game in a resizable desktop window: wall-clock frame times (or fixed steps when the options fix
/// the frame time), frames held to the runtime's target frame rate (60 when it names none), the screen size
/// kept current, the window's close button quitting as the game's own quit does, the window's mouse, keyboard
/// and gamepad as input, and sound where an audio device opens. The window opens when a runtime is attached.
/// F11 and Alt+Enter switch between the window and fullscreen; the runtime learns when the window loses the
/// focus; a window the command line did not size opens as the last run left it (<see cref="WindowPlacement"/>).
/// </summary>
public sealed class WindowHost : FrameLoopHost
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    private const int DefaultFrameRate = 60;

    private readonly IClock _clock;
    private readonly ManualClock? _steppedClock;
    private readonly FramePacer _pacer = new();
    private RaylibDrawBackend? _backend;
    private SceneRenderer? _renderer;
    private RaylibAudioBackend? _audio;
    private Task<(RaylibAudioBackend? Backend, string? Problem)>? _audioOpening;
    private string? _placementProblem;
    private bool _windowOpen;
    private GameRuntime? _runtime;
    private int _windowedWidth, _windowedHeight;
    private bool _presented;

    // The native library holds one window per process. Hosts that come one after another in a process (tests)
    // may keep it and its audio device open across hosts instead of tearing them down and bringing them up again,
    // which the native window and audio layers do not survive reliably under load.
    private static bool _keepNativeWindow;
    private static bool _nativeWindowOpen;
    private static bool _audioTried;
    private static RaylibAudioBackend? _sharedAudio;

    /// <summary>
    /// Keep the native window and audio device open when a host is disposed, for the next host of this process
    /// (set by test fixtures that open several hosts; the program opens one and leaves it closing the window).
    /// </summary>
    public static bool KeepNativeWindowAcrossHosts
    {
        get => _keepNativeWindow;
        set => _keepNativeWindow = value;
    }

    public WindowHost(HostOptions options) : base(options)
    {
        if (options.FixedFrameTime)
        {
            _steppedClock = new ManualClock();
            _clock = _steppedClock;
        }
        else _clock = new StopwatchClock();
    }

    public override string Name => "window";

    public override IClock Clock => _clock;

    /// <summary>The renderer drawing into the window; the interface adds its screen layers to it.</summary>
    public SceneRenderer? Renderer => _renderer;

    public RaylibDrawBackend? Backend => _backend;

    /// <summary>Raised once, right after the first frame reached the screen (start-up measurements wait for it).</summary>
    public event Action? FirstFramePresented;

    /// <summary>
    /// Opens the window now, before a runtime is attached, so a program can make its runtime meanwhile on another
    /// thread (the window is the slowest part of start-up); <paramref name="data"/> is the folder the runtime will
    /// have, where the last window size is kept. Attaching opens it when this was not called.
    /// </summary>
    public void Open(DataFolder? data)
    {
        if (!_windowOpen) OpenWindow(data);
    }

    public override void Attach(GameRuntime runtime)
    {
        base.Attach(runtime);
        _runtime = runtime;
        if (Options.ReleaseUploadedPixels) runtime.Scenes.Loaded += HandBackLoadMemory;
        if (!_windowOpen) OpenWindow(runtime.Data);
        runtime.Log.Info($"Window {RL.GetScreenWidth()}x{RL.GetScreenHeight()}, text in {_backend!.FontDescription}");
        if (_placementProblem is { } placement) runtime.Log.Warn(placement);
        runtime.Renderer = _renderer;
        if (_backend is not null) runtime.TextMeasurer = _backend;
        runtime.ScreenSize = new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
        runtime.Input.AddSource(new RaylibInputSource());
        if (_keepNativeWindow)
        {
            if (!_audioTried) _sharedAudio = RaylibAudioBackend.TryOpen(runtime.Log);
            else if (_sharedAudio is null) runtime.Log.Info("Audio device did not open; the game runs without sound");
            _audioTried = true;
            _audio = _sharedAudio;
        }
        else if (_audioOpening is { } opening)
        {
            _audioOpening = null;
            var (backend, problem) = opening.GetAwaiter().GetResult();
            if (problem is not null) runtime.Log.Info(problem);
            _audio = backend;
        }
        else _audio ??= RaylibAudioBackend.TryOpen(runtime.Log);
        if (_audio is not null) runtime.Module<AudioModule>().Backend = _audio;
    }

    private void OpenWindow(DataFolder? data)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        var width = Options.ScreenWidth > 0 ? Options.ScreenWidth : DefaultWidth;
        var height = Options.ScreenHeight > 0 ? Options.ScreenHeight : DefaultHeight;
        var fullscreen = Options.Fullscreen;
        if (Options.RememberWindow && WindowPlacement.Load(data, out _placementProblem) is { } last)
        {
            (width, height, fullscreen) = (last.Width, last.Height, last.Fullscreen);
        }
        _windowedWidth = width;
        _windowedHeight = height;
        // The fonts' glyphs are rasterised on a thread of their own while the window opens (the slow half of
        // loading them; the pool's threads may be busy generating content).
        var fonts = Task.Factory.StartNew(TextFonts.Rasterize, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        // So is the audio device (tens of milliseconds where a sound server answers), apart from the window.
        if (!_keepNativeWindow && _audio is null)
            _audioOpening = Task.Factory.StartNew(() => (RaylibAudioBackend.TryOpen(out var problem), problem), CancellationToken.None,
                TaskCreationOptions.LongRunning, TaskScheduler.Default);
        if (_nativeWindowOpen)
        {
            RL.SetWindowSize(width, height);
            RL.PollInputEvents();
        }
        else
        {
            RL.InitWindow(width, height, "Rollick");
            if (!RL.IsWindowReady()) throw new InvalidOperationException("the window did not open (is there a display?)");
            _nativeWindowOpen = true;
        }
        _windowOpen = true;
        // Escape belongs to the game (back, pause); only the close button ends the program.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(0);
        RL.SetWindowMinSize(320, 180);
        if (fullscreen) EnterFullscreen();
        _backend = new RaylibDrawBackend(Options.ReleaseUploadedPixels, fonts);
        _renderer = new SceneRenderer(_backend);
    }

    /// <summary>
    /// Starts readying the runtime's registered textures for upload now, on worker threads (a program calls it once
    /// its content is registered, so that work overlaps the first scene's load); the first frame does it otherwise.
    /// </summary>
    public void PrepareUploads(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (!_presented && _backend is not null) _backend.PrepareTextures(RegisteredTextures(runtime));
    }

    public override void RequestScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (_backend is null) throw new InvalidOperationException("the window host is not attached");
        _backend.RequestScreenshot(path);
    }

    private void EnterFullscreen()
    {
        _windowedWidth = RL.GetScreenWidth();
        _windowedHeight = RL.GetScreenHeight();
        var monitor = RL.GetCurrentMonitor();
        RL.SetWindowSize(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
        RL.ToggleFullscreen();
    }

    private void LeaveFullscreen()
    {
        RL.ToggleFullscreen();
        RL.SetWindowSize(_windowedWidth, _windowedHeight);
    }

    /// <summary>Switches between the window and fullscreen (F11, Alt+Enter).</summary>
    public void ToggleFullscreen()
    {
        if (!_windowOpen) return;
        if (RL.IsWindowFullscreen()) LeaveFullscreen();
        else EnterFullscreen();
    }

    private static bool FullscreenKeyPressed() =>
        RL.IsKeyPressed(KeyboardKey.F11)
        || ((RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt))
            && (RL.IsKeyPressed(KeyboardKey.Enter) || RL.IsKeyPressed(KeyboardKey.KpEnter)));

    protected override void BeforeFrame(GameRuntime runtime)
    {
        PrepareUploads(runtime);
        _steppedClock?.Advance(Options.FrameTime);
        if (_windowOpen && FullscreenKeyPressed()) ToggleFullscreen();
        runtime.WindowFocused = !_windowOpen || RL.IsWindowFocused();
        runtime.ScreenSize = new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
    }

    protected override void AfterFrame(GameRuntime runtime)
    {
        // Every frame has to reach the screen, or the window stops answering: one the runtime did not draw
        // here (its renderer was replaced or removed) is presented empty, one whose drawing threw half-way is closed.
        if (_backend is not null && runtime.Renderer != _renderer) DrawEmptyFrame();
        _backend?.EndFrame();
        if (!_presented && _backend is not null)
        {
            _presented = true;
            runtime.Log.Info($"First frame on screen {runtime.Time.RealTimeSinceStart * 1000:F0} ms after the runtime started");
            FirstFramePresented?.Invoke();
        }
        NoteCloseRequest();
        var rate = runtime.Time.TargetFrameRate > 0 ? runtime.Time.TargetFrameRate : DefaultFrameRate;
        _pacer.Wait(rate);
        // Events that came during the wait reach this frame's input rather than the next one's.
        RL.PollInputEvents();
        NoteCloseRequest();
    }

    // The native layer keeps a close request only until its next event poll, and a frame polls twice (when it
    // presents, and after the wait): read it after each, or a close that came in the first is lost.
    private void NoteCloseRequest()
    {
        if (_windowOpen && RL.WindowShouldClose()) RequestQuit("the window was closed");
    }

    // A scene load parses files and builds hundreds of objects: the garbage it leaves is collected and its memory
    // handed back to the system, not kept committed for the rest of the scene (the program's own window runs, which
    // keep their memory small; the load is a hitch already, this adds a few milliseconds to it). Not for the start
    // scene: until the first frame the atlas pages' memory copies are still held, and the first frame hands memory
    // back as each goes up (with this load's garbage); a collection here would only move them, on the way to it.
    private void HandBackLoadMemory(string scene)
    {
        if (!_presented) return;
        MemoryHandBack.Now();
    }

    private static List<Texture> RegisteredTextures(GameRuntime runtime)
    {
        var list = new List<Texture>();
        foreach (var (_, asset) in runtime.Assets.All)
            if (asset is Texture t) list.Add(t);
        return list;
    }

    private void DrawEmptyFrame()
    {
        _backend!.BeginFrame(Rendering.Color.Black);
        _backend.EndFrame();
    }

    protected override void RunEnded(GameRuntime runtime)
    {
        if (Options.ScreenshotAtExit is not { } path || _backend is null || _renderer is null) return;
        // Draw the final state once more (no frame runs, so it is the last frame's picture) and keep it.
        _backend.RequestScreenshot(path);
        _renderer.Render(runtime);
        if (_backend.LastScreenshot is { Written: false })
            runtime.Log.Warn($"Screenshot {path} could not be written");
    }

    // What the next run opens with: the windowed size (also when leaving from fullscreen) and the mode.
    private void RememberPlacement()
    {
        if (!Options.RememberWindow || !_windowOpen || _runtime is null) return;
        var fullscreen = RL.IsWindowFullscreen();
        var width = fullscreen ? _windowedWidth : RL.GetScreenWidth();
        var height = fullscreen ? _windowedHeight : RL.GetScreenHeight();
        if (width >= WindowPlacement.MinWidth && height >= WindowPlacement.MinHeight)
            new WindowPlacement(width, height, fullscreen).Save(_runtime.Data);
    }

    protected override void Dispose(bool disposing)
    {
        if (!disposing) return;
        RememberPlacement();
        if (_audioOpening is { } opening)
        {
            // Opened for a runtime that was never attached: closed with the window. One that failed to open has
            // nothing to close, and its failure is not this one's to report.
            _audioOpening = null;
            try { opening.GetAwaiter().GetResult().Backend?.Dispose(); }
            catch (Exception e) when (e is not OutOfMemoryException) { }
        }
        if (!_keepNativeWindow) _audio?.Dispose();
        _audio = null;
        _backend?.Dispose();
        _backend = null;
        if (_windowOpen && !_keepNativeWindow)
        {
            RL.CloseWindow();
            _nativeWindowOpen = false;
        }
        _windowOpen = false;
    }
}
