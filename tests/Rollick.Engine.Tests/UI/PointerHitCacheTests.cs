/*
 * Compares the pointer target kept by the event system with the result of a fresh hit test, after
 * the scene changes beneath a pointer that does not move. The fixture first runs a few frames with
 * the pointer at rest, so that a kept result exists to go stale. Each test then makes a change,
 * runs a frame and looks at the target, or at the button tints and clicks that depend on it.
 */
using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.UI;

namespace Rollick.Engine.Tests.UI;

/// <summary>
/// The pointer's walk is kept while the pointer rests and nothing the walk read has changed; every change that
/// moves what lies under a resting pointer must be seen on the next frame, as a fresh walk sees it.
/// </summary>
public sealed class PointerHitCacheTests
{
    /// <summary>
    /// Lies inside both fixture buttons: Under spans 100 to 200 and Over 120 to 220 on each axis.
    /// </summary>
    private static readonly Vector2 At = new(150, 150);

    /// <summary>A button on the canvas and, over it at <see cref="At"/>, another inside a panel; the pointer rests there for a few frames.</summary>
    private sealed class Fixture
    {
        public readonly UiWorld Ui = new();
        public readonly Button Under;
        public readonly Button Over;
        public readonly UIRect Panel;

        /// <summary>
        /// The panel is added after Under, so it and its button lie on top, and Over is the
        /// expected target at the start.
        /// </summary>
        public Fixture()
        {
            Under = Ui.Button("under", null, 100, 100, 100, 100);
            Panel = Ui.Rect("panel", null, 0, 0, 400, 400);
            Over = Ui.Button("over", Panel.Object, 120, 120, 100, 100);
            Ui.Pointer.PointerPosition = At;
            Ui.Frames(3);
        }

        /// <summary>
        /// The pointer's target is the graphic that was hit, not the button, so the tests compare
        /// against this image.
        /// </summary>
        public Image OverImage => Over.Object.GetComponent<Image>()!;
    }

    /// <summary>
    /// Each name must have a case in the switch below. A name without one changes nothing, and the
    /// test then fails because the target is still the same.
    /// </summary>
    public static TheoryData<string> Changes() =>
    [
        "moved", "panel moved", "panel switched off", "image switched off", "image destroyed", "not a raycast target",
        "anchors moved", "shrunk", "pivot moved", "under brought to the front", "covered by a new object",
        "panel moved under a switched-off holder", "panel sorted as a canvas of its own", "screen resized",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_under_a_resting_pointer_is_seen_on_the_next_frame(string change)
    {
        var f = new Fixture();
        var ui = f.Ui;
        var before = ui.Events.PointerTarget;
        Assert.Same(f.OverImage, before);

        switch (change)
        {
            case "moved": f.Over.Transform.LocalPosition += new Vector3(500, 0, 0); break;
            case "panel moved": f.Panel.Transform.LocalPosition += new Vector3(0, 500, 0); break;
            case "panel switched off": f.Panel.Object.SetActive(false); break;
            case "image switched off": f.OverImage.Enabled = false; break;
            case "image destroyed":
                ui.Runtime.Destroy(f.OverImage);
                ui.Frame(); // gone at the end of this frame, after its walk
                break;
            case "not a raycast target": f.OverImage.RaycastTarget = false; break;
            // Both anchors go to the same corner, so the button moves without being stretched.
            case "anchors moved": f.Over.Object.GetComponent<UIRect>()!.AnchorMin = f.Over.Object.GetComponent<UIRect>()!.AnchorMax = new Vector2(1, 0); break;
            case "shrunk": f.Over.Object.GetComponent<UIRect>()!.SizeDelta = new Vector2(10, 10); break;
            // A pivot this far outside 0 to 1 shifts the rectangle by several of its own widths.
            case "pivot moved": f.Over.Object.GetComponent<UIRect>()!.Pivot = new Vector2(5, 5); break;
            case "under brought to the front": f.Under.Object.SetAsLastSibling(); break;
            case "covered by a new object": ui.Rect("cover", null, 0, 0, 300, 300).Object.AddComponent<Image>(); break;
            // The panel's own active flag stays on; only its new parent is off. The change has to
            // be noticed through the hierarchy.
            case "panel moved under a switched-off holder":
                var holder = ui.Runtime.CreateObject("holder", ui.Canvas.Object);
                holder.SetActive(false);
                f.Panel.Object.SetParent(holder);
                break;
            // Nothing moves here. The panel's new canvas sorts beneath the one holding Under, so
            // only the order of the hits changes.
            case "panel sorted as a canvas of its own":
                var nested = f.Panel.Object.AddComponent<Canvas>();
                nested.SortOrder = -1;
                nested.OverrideSorting = true;
                break;
            // At 960×540 the canvas scale halves, so Over covers 60 to 110 and no longer reaches
            // the pointer at 150.
            case "screen resized": ui.Runtime.ScreenSize = new Vector2(960, 540); break;
        }
        ui.Frame();

        var fresh = ui.Events.HitTest(At);
        // Makes sure the change really altered what lies under the pointer; otherwise a stale
        // target would pass the next check.
        Assert.NotSame(before, fresh);
        Assert.Same(fresh, ui.Events.PointerTarget);
    }

    [Fact]
    public void A_resting_pointer_over_a_panel_that_appears_hovers_and_clicks_its_button()
    {
        var f = new Fixture();
        var ui = f.Ui;
        var popup = ui.Rect("popup", null, 0, 0, 400, 400);
        var ok = ui.Button("ok", popup.Object, 140, 140, 40, 40);
        var clicks = 0;
        ok.OnClick.AddListener(() => clicks++);
        popup.Object.SetActive(false);
        // Lets the kept result settle while the popup is hidden, so that its appearance is the
        // only change.
        ui.Frames(3);
        Assert.Same(f.OverImage, ui.Events.PointerTarget);

        popup.Object.SetActive(true);
        ui.Frame();
        // One frame must move the hover across: the new button takes the highlight and the covered
        // one returns to its normal tint.
        Assert.Equal(ok.HighlightedColor, ok.TargetGraphic!.StateTint);
        Assert.Equal(f.Over.NormalColor, f.Over.TargetGraphic!.StateTint);

        ui.Tap(At);
        Assert.Equal(1, clicks);
    }
}
