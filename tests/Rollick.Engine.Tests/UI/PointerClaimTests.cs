using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.UI;

namespace Rollick.Engine.Tests.UI;

/// <summary>
/// A press on an interactable control is the interface's: behaviours reading the primary pointer for play see
/// none of it (down, held or up), in their physics-step handlers as well as their per-frame ones, from the frame
/// it goes down; the control still gets its click. Presses anywhere else reach play as before.
/// </summary>
public sealed class PointerClaimTests
{
    /// <summary>Notes every frame of play pointer activity, from both handlers.</summary>
    private sealed class PlayReader : Behaviour
    {
        public readonly List<string> Seen = [];
        public int AnyDowns;

        private void Note(string where)
        {
            if (Input.PointerDown) Seen.Add(where + ":down");
            if (Input.PointerHeld) Seen.Add(where + ":held");
            if (Input.PointerUp) Seen.Add(where + ":up");
        }

        protected internal override void OnPhysicsStep() => Note("step");

        protected internal override void OnFrame()
        {
            Note("frame");
            if (Input.AnyPointerDown) AnyDowns++;
        }
    }

    // Frames of 0.02 s hold one physics step each, so the step handler runs on every frame of the press.
    private const double Step = 0.02;

    private static (UiWorld Ui, PlayReader Reader) World()
    {
        var ui = new UiWorld();
        var reader = ui.Runtime.CreateObject("avatar").AddComponent<PlayReader>();
        ui.Frame(); // lay out, run first frames
        return (ui, reader);
    }

    private static void Press(UiWorld ui, Vector2 at, int heldFrames)
    {
        ui.Pointer.PointerPosition = at;
        ui.Pointer.PointerHeld = true;
        for (var i = 0; i < heldFrames; i++) ui.World.Frame(Step);
        ui.Pointer.PointerHeld = false;
        ui.World.Frame(Step);
        ui.World.Frame(Step);
    }

    [Fact]
    public void A_press_on_a_button_clicks_it_and_play_sees_nothing_of_it_from_down_to_up()
    {
        var (ui, reader) = World();
        var button = ui.Button("pause", null, 100, 100, 100, 100);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Frame();

        Press(ui, new Vector2(150, 150), heldFrames: 3);

        Assert.Equal(1, clicks);
        Assert.Empty(reader.Seen);
        Assert.Equal(1, reader.AnyDowns); // the press itself is still there for whoever asks for every press
        Assert.False(ui.Runtime.Input.PointerClaimed);
    }

    [Fact]
    public void A_press_beside_the_button_right_after_a_claimed_one_reaches_play_whole()
    {
        var (ui, reader) = World();
        ui.Button("pause", null, 100, 100, 100, 100);
        ui.Frame();

        Press(ui, new Vector2(150, 150), heldFrames: 1);
        // Straight after the claimed press's up frame: down again elsewhere.
        ui.Pointer.PointerPosition = new Vector2(900, 600);
        ui.Pointer.PointerHeld = true;
        ui.World.Frame(Step);
        ui.World.Frame(Step);
        ui.Pointer.PointerHeld = false;
        ui.World.Frame(Step);

        Assert.Equal(["step:down", "step:held", "frame:down", "frame:held", "step:held", "frame:held", "step:up", "frame:up"], reader.Seen);
    }

    [Fact]
    public void A_press_that_starts_on_a_button_and_slides_off_stays_the_interfaces_and_clicks_nothing()
    {
        var (ui, reader) = World();
        var button = ui.Button("pause", null, 100, 100, 100, 100);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Frame();

        ui.Pointer.PointerPosition = new Vector2(150, 150);
        ui.Pointer.PointerHeld = true;
        ui.World.Frame(Step);
        ui.Pointer.PointerPosition = new Vector2(900, 600);
        ui.World.Frame(Step);
        ui.Pointer.PointerHeld = false;
        ui.World.Frame(Step);

        Assert.Equal(0, clicks);
        Assert.Empty(reader.Seen);
    }

    public static TheoryData<string> PlayTargets => ["label", "disabled button", "inactive button", "nothing"];

    [Theory]
    [MemberData(nameof(PlayTargets))]
    public void A_press_on_what_is_not_an_interactable_control_is_plays(string target)
    {
        var (ui, reader) = World();
        var at = new Vector2(150, 150);
        switch (target)
        {
            case "label":
                ui.Rect("score", null, 100, 100, 100, 100).Object.AddComponent<TextLabel>().Text = "Score: 3";
                break;
            case "disabled button":
                ui.Button("b", null, 100, 100, 100, 100).Interactable = false;
                break;
            case "inactive button":
                ui.Button("b", null, 100, 100, 100, 100).Object.SetActive(false);
                break;
        }
        ui.Frame();

        Press(ui, at, heldFrames: 1);

        Assert.Equal(["step:down", "step:held", "frame:down", "frame:held", "step:up", "frame:up"], reader.Seen);
    }

    [Fact]
    public void A_press_on_a_scroll_view_is_the_interfaces()
    {
        var (ui, reader) = World();
        var viewport = ui.Rect("list", null, 100, 100, 400, 400);
        viewport.Object.AddComponent<Image>();
        var content = ui.Rect("content", viewport.Object, 0, 0, 400, 1200);
        var view = viewport.Object.AddComponent<ScrollView>();
        view.Content = content;
        ui.Frame();

        Press(ui, new Vector2(300, 300), heldFrames: 2);

        Assert.Empty(reader.Seen);
    }
}
