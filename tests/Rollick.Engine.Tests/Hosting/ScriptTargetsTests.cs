/*
 * Checks how an input script's `click` and `call` commands find their target and what is logged
 * when they can't. Each test builds a `ScriptWorld` from script text, fills its runtime with
 * objects, then calls `Run` and reads back what the behaviours recorded. `BuildMenu` supplies the
 * scene for clicks, where `TestButton` turns pointer input into click frames and `Menu` offers
 * fields to look up by name. `Counter` is the receiver for calls and notes each one as text.
 * Objects must exist before `Run`, because the script plays only during it.
 */
using System.Collections;
using System.Drawing;
using Rollick.Engine.Hosting;
using Rollick.Engine.Objects;

namespace Rollick.Engine.Tests.Hosting;

public sealed class ScriptTargetsTests
{
    [Theory]
    [InlineData("Canvas/Panel/Play")]
    [InlineData("Menu.playButton")] // a private field holding the component
    [InlineData("Menu.PlayObject")] // a public field holding the object
    [InlineData("Rollick.Engine.Tests.Hosting.Menu.playButton")]
    public void A_click_taps_the_centre_of_the_named_element(string target)
    {
        // The press falls on frame 3 and the release is seen on frame 4. `TestButton` notes a
        // click at the release, hence the expected 4.
        using var world = new ScriptWorld($"3 click {target}", frames: 6);
        var (play, other) = BuildMenu(world);
        world.Run();

        Assert.Equal([4], play.Clicks);
        Assert.Empty(other.Clicks);
        Assert.Empty(world.Errors);
    }

    [Theory]
    [InlineData("Canvas/Panel/Missing", "no active object at path 'Canvas/Panel/Missing'")]
    [InlineData("Canvas/Panel", "'Canvas/Panel' has no screen rectangle")]
    [InlineData("Canvas/Panel/Hidden", "no active object at path 'Canvas/Panel/Hidden'")]
    [InlineData("Nobody.field", "no live behaviour of type 'Nobody'")]
    [InlineData("Menu.nothing", "'Menu' has no field 'nothing'")]
    [InlineData("Menu.unset", "no live Menu references a live object through 'unset'")]
    [InlineData("Menu.hiddenButton", "'Canvas/Panel/Hidden' is not active")]
    public void A_click_that_finds_no_element_is_logged_with_its_line_and_taps_nothing(string target, string problem)
    {
        using var world = new ScriptWorld($"# a comment\n3 click {target}", frames: 6);
        world.ExpectErrors(problem);
        var (play, other) = BuildMenu(world);
        world.Run();

        Assert.Empty(play.Clicks);
        Assert.Empty(other.Clicks);
        // An unresolved target must not press anywhere at all. Empty click lists alone would miss
        // a tap that landed outside both buttons.
        Assert.DoesNotContain(world.Recorder.Frames, f => f.Held);
        var error = Assert.Single(world.Errors);
        Assert.StartsWith($"test.script:2: click {target}: ", error, StringComparison.Ordinal);
        Assert.Contains(problem, error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("call Counter.Add 5", "added 5")]
    [InlineData("call Counter.Add -2", "added -2")]
    [InlineData("call Counter.Scale 0.5", "scaled 0.5")]
    [InlineData("call Counter.Toggle true", "toggled True")]
    [InlineData("call Counter.Rename \"two words\"", "renamed two words")]
    [InlineData("call Counter.Rename plain", "renamed plain")]
    [InlineData("call Counter.Reset", "reset")]
    [InlineData("call Counter.Pick Second", "picked Second")]
    [InlineData("call Counter.Blink", "blink started,blink ended")] // a routine runs as one
    public void A_call_runs_the_method_on_the_first_live_behaviour_with_its_argument(string command, string expected)
    {
        // Creation order matters here: the inactive counter is first and has to be skipped, and
        // `First` must win over `Second`. Five frames leave room after frame 2 for `Blink` to
        // resume past its yield.
        using var world = new ScriptWorld($"2 {command}", frames: 5);
        var inactive = world.Runtime.CreateObject("Inactive").AddComponent<Counter>();
        inactive.Object.SetActive(false);
        var first = world.Runtime.CreateObject("First").AddComponent<Counter>();
        var second = world.Runtime.CreateObject("Second").AddComponent<Counter>();
        world.Run();

        Assert.Equal(expected, string.Join(",", first.Calls));
        Assert.Empty(second.Calls);
        Assert.Empty(inactive.Calls);
        Assert.Empty(world.Errors);
    }

    [Theory]
    [InlineData("call Nobody.Add 1", "no live behaviour of type 'Nobody'")]
    [InlineData("call Counter.Subtract 1", "'Counter' has no public method 'Subtract'")]
    [InlineData("call Counter.Add", "Counter.Add needs an argument")]
    [InlineData("call Counter.Add many", "Counter.Add takes no argument 'many'")]
    [InlineData("call Counter.Reset 1", "Counter.Reset takes no argument '1'")]
    [InlineData("call Counter.Hidden", "'Counter' has no public method 'Hidden'")]
    [InlineData("call Counter.Fail", "Counter.Fail threw InvalidOperationException: broken on purpose")]
    public void A_call_that_cannot_run_is_logged_with_its_line(string command, string problem)
    {
        // The tap on frame 3 follows the failing call on frame 2, so seeing it shows that the
        // failure did not end the script.
        using var world = new ScriptWorld($"2 {command}\n3 tap 1 1", frames: 5);
        world.ExpectErrors(problem);
        var counter = world.Runtime.CreateObject("First").AddComponent<Counter>();
        world.Run();

        var error = Assert.Single(world.Errors);
        Assert.StartsWith("test.script:1: call ", error, StringComparison.Ordinal);
        Assert.Contains(problem, error, StringComparison.Ordinal);
        Assert.Empty(counter.Calls);
        // The run goes on: the next line still plays.
        Assert.True(world.Recorder.At(3).Down);
    }

    [Fact]
    public void A_call_sees_the_input_of_its_own_frame()
    {
        // Both commands share frame 4. `NotePointer` reads `Input.PointerDown` at the moment it is
        // called, so the frame's pointer state must be in place before the call runs; otherwise it
        // would note "no pointer".
        using var world = new ScriptWorld("4 tap 1 1\n4 call Counter.NotePointer", frames: 6);
        var counter = world.Runtime.CreateObject("First").AddComponent<Counter>();
        world.Run();
        Assert.Equal(["pointer down at 4"], counter.Calls);
    }

    /// <summary>
    /// Builds Canvas/Panel with three buttons and two menus. Play spans x 100 to 400 and Other 500
    /// to 800, so a tap at Play's centre (250, 240) cannot count on Other. The object and field
    /// names are part of the script targets above, so renaming one breaks those cases.
    /// </summary>
    private static (TestButton Play, TestButton Other) BuildMenu(ScriptWorld world)
    {
        var rt = world.Runtime;
        var canvas = rt.CreateObject("Canvas");
        var panel = rt.CreateObject("Panel", canvas);
        var play = rt.CreateObject("Play", panel).AddComponent<TestButton>();
        play.Rect = new RectangleF(100, 200, 300, 80);
        var other = rt.CreateObject("Other", panel).AddComponent<TestButton>();
        other.Rect = new RectangleF(500, 200, 300, 80);
        var hidden = rt.CreateObject("Hidden", panel).AddComponent<TestButton>();
        hidden.Rect = new RectangleF(0, 0, 50, 50);
        // Hidden keeps its rectangle and stays referenced by the menu, so a click on it has to
        // fail because it is inactive and not because something is missing.
        hidden.Object.SetActive(false);

        // A menu without the reference comes first: the click takes the first that references a live object.
        rt.CreateObject("EmptyMenu").AddComponent<Menu>();
        // `unset` stays null on both menus, which gives the case where the field exists but no
        // menu has a live reference in it.
        var menu = rt.CreateObject("Menu").AddComponent<Menu>();
        menu.SetPlay(play);
        menu.PlayObject = play.Object;
        menu.SetHidden(hidden);
        return (play, other);
    }
}

/// <summary>An interface element stand-in: a screen rectangle that counts clicks (down and up inside it).</summary>
internal sealed class TestButton : Behaviour, IScreenRect
{
    public RectangleF Rect;
    public readonly List<int> Clicks = [];
    /// <summary>
    /// Whether the latest press began inside the rectangle. A release inside counts only then, so
    /// dragging in from outside is no click.
    /// </summary>
    private bool _pressed;

    /// <summary>
    /// Succeeds whatever the object's state, so an inactive button must be turned down by the
    /// target lookup, not by this method.
    /// </summary>
    public bool TryGetScreenRect(out RectangleF rect)
    {
        rect = Rect;
        return true;
    }

    protected internal override void OnFrame()
    {
        var p = Input.PointerPosition;
        var inside = Rect.Contains(p.X, p.Y);
        // The order of these checks matters: the press is noted first, the release reads it, and
        // only then is it cleared. For example, down at (250, 240) on frame 3 and up there on
        // frame 4 adds 4 to `Clicks`.
        if (Input.PointerDown) _pressed = inside;
        if (Input.PointerUp && _pressed && inside) Clicks.Add(Time.FrameCount);
        if (Input.PointerUp) _pressed = false;
    }
}

/// <summary>
/// Holds the fields that script targets name as text, such as `Menu.playButton`. Renaming the class
/// or a field compiles, yet breaks the lookups.
/// </summary>
internal sealed class Menu : Behaviour
{
    /// <summary>
    /// Refers to the object rather than its component, so the lookup has to reach the button's
    /// rectangle through the object.
    /// </summary>
    public SceneObject? PlayObject;
#pragma warning disable CS0649 // read by the script's Type.field lookup through reflection
    private TestButton? unset;
#pragma warning restore CS0649
    private TestButton? playButton;
    private TestButton? hiddenButton;

    public void SetPlay(TestButton button) => playButton = button;
    public void SetHidden(TestButton button) => hiddenButton = button;
    /// <summary>
    /// Reads the three private fields in ordinary code; within this class they are otherwise only
    /// assigned or left null.
    /// </summary>
    public override string ToString() => $"{playButton}{hiddenButton}{unset}";
}

/// <summary>
/// Scripts give a member by name: `Pick Second` has to arrive as `Choice.Second`.
/// </summary>
internal enum Choice { First, Second }

/// <summary>
/// Takes calls from scripts, with one method for each kind of argument under test. The recorded
/// texts are compared literally with the expected strings, so both must change together.
/// </summary>
internal sealed class Counter : Behaviour
{
    public readonly List<string> Calls = [];

    public void Add(int amount) => Calls.Add($"added {amount}");
    /// <summary>
    /// Invariant formatting keeps "0.5" from becoming "0,5" on a machine whose culture uses a
    /// decimal comma.
    /// </summary>
    public void Scale(float factor) => Calls.Add($"scaled {factor.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
    public void Toggle(bool on) => Calls.Add($"toggled {on}");
    public void Rename(string name) => Calls.Add($"renamed {name}");
    public void Reset() => Calls.Add("reset");
    /// <summary>
    /// Shares its name with the method above, so a call must choose by parameters as well: `Reset`
    /// alone takes the empty one, and `Reset 1` fits neither.
    /// </summary>
    public void Reset(int unused, int unusedToo) => Calls.Add($"reset {unused} {unusedToo}");
    public void Pick(Choice choice) => Calls.Add($"picked {choice}");
    /// <summary>
    /// Throws without recording, so `Calls` stays empty and the log must carry the exception's type
    /// and message.
    /// </summary>
    public void Fail() => throw new InvalidOperationException("broken on purpose");
    public void NotePointer() => Calls.Add(Input.PointerDown ? $"pointer down at {Time.FrameCount}" : "no pointer");

    /// <summary>
    /// An iterator body does not start until it is advanced, so merely invoking this method would
    /// record nothing. Both entries appear only if the returned routine is run to its end.
    /// </summary>
    public IEnumerator Blink()
    {
        Calls.Add("blink started");
        yield return null;
        Calls.Add("blink ended");
    }

    /// <summary>
    /// Private, so a script call must be refused with the same message as for a method that does
    /// not exist.
    /// </summary>
    private void Hidden() => Calls.Add("hidden");
    public override string ToString() => nameof(Hidden);
}
