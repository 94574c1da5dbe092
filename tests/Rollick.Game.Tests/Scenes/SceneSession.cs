using System.Drawing;
using System.Numerics;
using Rollick.Engine.Hosting;
using Rollick.Engine.Input;
using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;
using Rollick.Engine.Services;
using Rollick.Engine.Storage;
using Rollick.Engine.UI;
using Rollick.Game.Economy;
using Rollick.Game.Play;
using Rollick.Game.Player;
using Rollick.Game.Tests.Fixtures;
using Rollick.Testing;

namespace Rollick.Game.Tests.Scenes;

/// <summary>
/// The game as it ships, in a test: the real bootstrap (content, build settings, the embedded scene files) on a
/// runtime with a manual clock at 60 frames a second and a 1920x1080 screen, driven by a pointer and keys the
/// test holds. Clicks go through the interface as a player's would: down over the element's rectangle, up a
/// frame later. Shared instances are reset first, so nothing of an earlier test is live.
/// </summary>
internal sealed class SceneSession
{
    public const double Dt = FrameDriver.Dt;

    /// <summary>Somewhere on the level's screen with no button under it: a tap there is a jump.</summary>
    public static readonly Vector2 OpenSpot = new(640, 600);

    public SceneSession(string scene, SettingsStore? settings = null)
    {
        SharedInstances.Reset();
        Driver = new FrameDriver(new RuntimeOptions { Settings = settings });
        Runtime.Input.AddSource(Input);
        GameBootstrap.Configure(Runtime, BuildSettings.Default);
        // No network unless a test says so: the rating popup (shown only with one) then never covers the menu,
        // whatever the machine running the tests has.
        Runtime.Module<ApplicationServices>().NetworkCheck = static () => false;
        Driver.Load(scene);
    }

    public FrameDriver Driver { get; }
    public ManualClock Clock => Driver.Clock;
    public GameRuntime Runtime => Driver.Runtime;
    public ManualInput Input { get; } = new();

    public GameController Controller => GameController.Live ?? throw new Xunit.Sdk.XunitException("no live level controller");
    public CubeController Avatar => CubeController.Live ?? throw new Xunit.Sdk.XunitException("no live ground avatar");
    public SaveCoin Wallet => SaveCoin.Live ?? throw new Xunit.Sdk.XunitException("no live wallet");
    public Vector3 AvatarPosition => Avatar.Transform.Position;

    public void Frame() => Driver.Frame();

    public void Frames(int n) => Driver.Frames(n);

    public void Seconds(double seconds) => Driver.Seconds(seconds);

    /// <summary>Declares errors the test provokes on purpose.</summary>
    public void ExpectErrors(params string[] substrings) => Driver.ExpectErrors(substrings);

    /// <summary>Frames until the condition holds; fails when it does not within <paramref name="maxFrames"/>.</summary>
    public void RunUntil(Func<bool> condition, string what, int maxFrames = 1200) =>
        Driver.RunUntil(condition, what, maxFrames, () => $"avatar at {(CubeController.Live is { } c ? c.Transform.Position : default)}");

    /// <summary>An active object of the running scene by path (inactive ones are found too).</summary>
    public SceneObject Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in Runtime.Roots)
        {
            if (root.Name != rootName || !root.IsLive) continue;
            var found = slash < 0 ? root : root.FindChild(path[(slash + 1)..]);
            if (found is not null) return found;
        }
        throw new Xunit.Sdk.XunitException($"no object '{path}' in scene {Runtime.Scenes.ActiveName}");
    }

    public string Text(string path) => Find(path).GetComponent<TextLabel>()?.Text ?? throw new Xunit.Sdk.XunitException($"'{path}' has no text label");

    /// <summary>Taps the centre of an interface element: the pointer goes down there, stays for <paramref name="heldFrames"/>, and goes up.</summary>
    public void Click(string path, int heldFrames = 1)
    {
        var target = Find(path);
        Assert.True(target.ActiveInHierarchy, $"'{path}' is not shown, so it cannot be clicked");
        var rect = target.GetComponent<UIRect>() ?? throw new Xunit.Sdk.XunitException($"'{path}' has no rectangle");
        Assert.True(((IScreenRect)rect).TryGetScreenRect(out RectangleF r), $"'{path}' has no screen rectangle yet");
        Tap(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), heldFrames);
    }

    /// <summary>Pointer down for one frame (or <paramref name="heldFrames"/>), then up for one frame.</summary>
    public void Tap(Vector2 at, int heldFrames = 1)
    {
        Input.PointerPosition = at;
        Input.PointerHeld = true;
        Frames(heldFrames);
        Input.PointerHeld = false;
        Frame();
    }

    /// <summary>A key down for one frame (or <paramref name="heldFrames"/>), then up for one frame.</summary>
    public void PressKey(Key key, int heldFrames = 1)
    {
        Input.SetKey(key, true);
        Frames(heldFrames);
        Input.SetKey(key, false);
        Frame();
    }

    /// <summary>Level1 from its load to running: the opening fade, then the tap-to-play button, then a grounded avatar.</summary>
    public void StartLevel()
    {
        Frames(30);
        Click("CanvasUI/TapToPlay");
        RunUntil(() => Avatar.IsGrounded && CubeController.IsPlay, "the avatar should stand and run once play starts", 30);
    }

    /// <summary>
    /// Runs the level, tapping once when the avatar reaches each of the given x positions (the level's good line);
    /// returns when it has passed <paramref name="untilX"/>.
    /// </summary>
    public void RunAlong(float untilX, params float[] takeoffs)
    {
        var next = 0;
        RunUntil(() =>
        {
            var x = AvatarPosition.X;
            if (next < takeoffs.Length && CubeController.IsPlay && x >= takeoffs[next] && Avatar.IsGrounded)
            {
                next++;
                Tap(OpenSpot);
            }
            return x >= untilX;
        }, $"the avatar should reach x = {untilX}", 3000);
    }

    /// <summary>The names of the active children of the object named "CharacterSelection".</summary>
    public string[] ShownCharacters(string path) =>
        [.. Find(path).Children.Where(c => c.ActiveSelf).Select(c => c.Name)];
}
