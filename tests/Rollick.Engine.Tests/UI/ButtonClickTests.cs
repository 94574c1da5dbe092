/*
 * Covers what a button does when it is clicked: scene bindings and listeners run, its tint changes
 * and the selection moves. Each test builds a UiWorld with a button 100 by 100 at (100,100), runs
 * a frame, then feeds the pointer with Tap or by hand and checks the outcome. Receiver is the
 * target of the bindings and keeps a list of calls, which shows order and converted values
 * together. The last test clicks a copied button to see which Receiver its binding reaches.
 */
using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.UI;

namespace Rollick.Engine.Tests.UI;

public sealed class ButtonClickTests
{
    /// <summary>
    /// Each method writes its name and the value it got, so a wrong conversion shows up as wrong
    /// text. Ping is private and Boom throws, which covers reaching a non-public method and a
    /// failing one.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Calls = [];
        public void Add(int n) => Calls.Add($"Add {n}");
        public void Say(string s) => Calls.Add($"Say {s}");
        public void Flag(bool b) => Calls.Add($"Flag {b}");
        public void Scale(float f) => Calls.Add($"Scale {f}");
        private void Ping() => Calls.Add("Ping");
        public void Boom() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Centre of the button, which spans 100 to 200 on both axes.
    /// </summary>
    private static readonly Vector2 Inside = new(150, 150);

    [Fact]
    public void A_click_runs_the_scene_bindings_with_converted_arguments_then_the_listeners()
    {
        var ui = new UiWorld();
        var button = ui.Button("b", null, 100, 100, 100, 100);
        var receiver = ui.Runtime.CreateObject("menu").AddComponent<Receiver>();
        button.OnClick.Bindings.Add(new ClickBinding(receiver, "Add", 3.0));     // a number from a scene file is a double
        button.OnClick.Bindings.Add(new ClickBinding(receiver, "Say", "hi"));
        button.OnClick.Bindings.Add(new ClickBinding(receiver, "Flag", true));
        button.OnClick.Bindings.Add(new ClickBinding(receiver, "Scale", 2L));
        button.OnClick.Bindings.Add(new ClickBinding(receiver, "Ping"));        // private, no parameter
        // Neither a method that does not exist nor one that throws may end the click: the listener
        // added after them still has to run.
        button.OnClick.Bindings.Add(new ClickBinding(receiver, "Missing"));
        button.OnClick.Bindings.Add(new ClickBinding(receiver, "Boom"));
        button.OnClick.AddListener(() => receiver.Calls.Add("listener"));
        // Boom's exception is logged as an error, and the driver fails the test on any error not
        // declared beforehand.
        ui.World.ExpectErrors("boom");
        ui.Frame();

        ui.Tap(Inside);

        Assert.Equal(["Add 3", "Say hi", "Flag True", "Scale 2", "Ping", "listener"], receiver.Calls);
        Assert.Contains(ui.Runtime.Log.Lines, l => l.Contains("Missing", StringComparison.Ordinal));
        Assert.Contains(ui.Runtime.Log.Lines, l => l.Contains("boom", StringComparison.Ordinal));
        Assert.Same(button.Object, ui.Events.Selected);
    }

    [Fact]
    public void A_binding_whose_argument_does_not_convert_is_logged_and_the_rest_of_the_click_still_runs()
    {
        var ui = new UiWorld();
        var button = ui.Button("b", null, 100, 100, 100, 100);
        var receiver = ui.Runtime.CreateObject("menu").AddComponent<Receiver>();
        // The text cannot become an int, so Add is not called. The two taps below show that this
        // happens without harm on a repeated click too, with Say and the listener running both
        // times.
        button.OnClick.Bindings.Add(new ClickBinding(receiver, "Add", "three"));
        button.OnClick.Bindings.Add(new ClickBinding(receiver, "Say", "after"));
        button.OnClick.AddListener(() => receiver.Calls.Add("listener"));
        ui.Frame();

        ui.Tap(Inside);
        ui.Frame();
        ui.Tap(Inside);

        Assert.Equal(["Say after", "listener", "Say after", "listener"], receiver.Calls);
        Assert.Contains(ui.Runtime.Log.Lines, l => l.Contains("'three'", StringComparison.Ordinal) && l.Contains("Add", StringComparison.Ordinal));
        // Levels runs parallel to Lines by index, so this picks the lines logged as errors; a
        // failed conversion must be logged at another level.
        Assert.Empty(ui.Runtime.Log.Lines.Where((_, i) => ui.Runtime.Log.Levels[i] == Rollick.Engine.Services.LogLevel.Error));
    }

    [Theory]
    [InlineData(150, 150, 400, 400)] // pressed on the button, released elsewhere
    [InlineData(400, 400, 150, 150)] // pressed elsewhere, released on the button
    public void Down_and_up_must_both_be_on_the_button(float downX, float downY, float upX, float upY)
    {
        var ui = new UiWorld();
        var button = ui.Button("b", null, 100, 100, 100, 100);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Frame();

        // Fed by hand because press and release need different places. The frame in between lets
        // the press be seen at the first position before the pointer moves on.
        ui.Pointer.PointerPosition = new Vector2(downX, downY);
        ui.Pointer.PointerHeld = true;
        ui.Frame();
        ui.Pointer.PointerPosition = new Vector2(upX, upY);
        ui.Frame();
        ui.Release();

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Removed_listeners_stop_and_a_listener_may_remove_itself_during_the_click()
    {
        var ui = new UiWorld();
        var button = ui.Button("b", null, 100, 100, 100, 100);
        var calls = new List<string>();
        // Once changes the listener list while the click is going through it, and Always must
        // still run in that same click. The first tap gives once and always, the second only
        // always, and the third nothing.
        void Once() { calls.Add("once"); button.OnClick.RemoveListener(Once); }
        void Always() => calls.Add("always");
        button.OnClick.AddListener(Once);
        button.OnClick.AddListener(Always);
        ui.Frame();

        ui.Tap(Inside);
        ui.Tap(Inside);
        button.OnClick.RemoveListener(Always);
        ui.Tap(Inside);

        Assert.Equal(["once", "always", "always"], calls);
    }

    [Fact]
    public void Tints_follow_press_and_interactable_and_multiply_into_the_image_colour()
    {
        var ui = new UiWorld();
        var button = ui.Button("b", null, 100, 100, 100, 100);
        var image = button.TargetGraphic!;
        // A half-transparent image makes the tinted product differ from the tint alone, so the
        // DrawnColor check below can tell them apart.
        image.Color = new Rollick.Engine.Rendering.Color(1, 1, 1, 0.5f);
        ui.Frame();
        Assert.Equal(button.NormalColor, image.StateTint);

        // The hand-fed pointer moves only while held (as a touch does), so hovering is not seen here.
        ui.Pointer.PointerPosition = Inside;
        ui.Pointer.PointerHeld = true;
        ui.Frame();
        Assert.Equal(button.PressedColor, image.StateTint);
        Assert.Equal(button.PressedColor * image.Color, image.DrawnColor);

        // The pointer is still held here; leaving the button is enough to drop the pressed tint.
        ui.Pointer.PointerPosition = new Vector2(500, 500);
        ui.Frame();
        Assert.Equal(button.NormalColor, image.StateTint);
        ui.Release();

        // No frame runs between these assignments and their checks, so setting Interactable has to
        // update the tint at once, both ways.
        button.Interactable = false;
        Assert.Equal(button.DisabledColor, image.StateTint);
        button.Interactable = true;
        Assert.Equal(button.NormalColor, image.StateTint);
    }

    [Fact]
    public void Tapping_empty_space_clears_the_selection()
    {
        var ui = new UiWorld();
        ui.Button("b", null, 100, 100, 100, 100);
        ui.Frame();
        ui.Tap(Inside);
        Assert.NotNull(ui.Events.Selected);
        ui.Tap(new Vector2(900, 900));
        Assert.Null(ui.Events.Selected);
    }

    [Fact]
    public void A_template_copy_keeps_its_bindings_pointed_into_the_copy()
    {
        var ui = new UiWorld();
        var template = ui.Button("tile", null, 100, 100, 100, 100);
        var own = template.Object.AddComponent<Receiver>();
        template.OnClick.Bindings.Add(new ClickBinding(own, "Add", 5));

        // The binding's target sits on the template itself, so the copy has to swap it for the
        // Receiver on the copy. Moved 300 to the right, the copy spans x 400 to 500, and the tap
        // at 450 cannot touch the template.
        var copy = ui.Runtime.Copy(template.Object, ui.Canvas.Object);
        UIRect.Of(copy).AnchoredPosition += new Vector2(300, 0);
        ui.Frame();
        ui.Tap(new Vector2(450, 150));

        Assert.Empty(own.Calls);
        Assert.Equal(["Add 5"], copy.GetComponent<Receiver>()!.Calls);
    }
}
