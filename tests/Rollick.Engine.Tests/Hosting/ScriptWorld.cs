using System.Numerics;
using Rollick.Engine.Hosting;
using Rollick.Engine.Input;
using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;
using Rollick.Testing;

namespace Rollick.Engine.Tests.Hosting;

/// <summary>A runtime on the headless host playing an input script, with a behaviour that records what input each frame saw.</summary>
internal sealed class ScriptWorld : IDisposable
{
    public ScriptWorld(string script, int frames = 30)
    {
        Host = new HeadlessHost(new HostOptions { FrameLimit = frames });
        Runtime = new GameRuntime(new RuntimeOptions { Clock = Host.Clock });
        Host.Attach(Runtime);
        Watch = ErrorWatch.On(Runtime);
        InputScriptPlayer.Install(Runtime, InputScript.Parse(script, "test.script"), Host);
        Recorder = Runtime.CreateObject("Recorder").AddComponent<InputRecorder>();
    }

    public HeadlessHost Host { get; }
    public GameRuntime Runtime { get; }
    public InputRecorder Recorder { get; }
    public ErrorWatch Watch { get; }

    public int Run() => Host.Run(Runtime);

    /// <summary>Declares errors the script provokes on purpose.</summary>
    public void ExpectErrors(params string[] substrings) => Watch.Expect(substrings);

    /// <summary>Warnings and errors the run logged.</summary>
    public IEnumerable<string> Errors => Runtime.Log.Lines.Where((_, i) => Runtime.Log.Levels[i] != Engine.Services.LogLevel.Info);

    public void Dispose() => Host.Dispose();
}

/// <summary>Input as behaviours saw it, frame by frame.</summary>
internal sealed class InputRecorder : Behaviour
{
    public readonly List<Seen> Frames = [];

    protected internal override void OnFrame()
    {
        var ads = Runtime.ModuleIfPresent<AdScriptMode>()?.Outcome ?? ScriptedAdOutcome.None;
        Frames.Add(new Seen(Time.FrameCount, Input.PointerHeld, Input.PointerDown, Input.PointerUp, Input.PointerPosition,
            Input.GetButton(InputState.JumpButton), Input.GetKeyDown(Key.Space), Input.GetKeyUp(Key.Space), ads));
    }

    public Seen At(int frame) => Frames.Single(f => f.Frame == frame);
}

internal readonly record struct Seen(int Frame, bool Held, bool Down, bool Up, Vector2 Position, bool Jump, bool SpaceDown, bool SpaceUp, ScriptedAdOutcome Ads);
