/*
 * Drives the small menu effects through a simulated runtime: a test builds a few objects, sets the
 * component's public fields, advances time with the frame driver and checks what the objects look
 * like. xUnit makes a new instance of the class for each test, so the driver and scene loader are
 * fresh, while static shared instances have to be cleared by hand in the constructor. Order
 * matters in the tests: fields are filled before the frame, or the activation, in which the
 * component first acts on them. Waits are chosen a little short of or past a delay, so the checks
 * do not hang on one exact frame.
 */
using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;
using Rollick.Engine.Runtime;
using Rollick.Engine.UI;
using Rollick.Game.Menus;
using Rollick.Game.Play;
using Rollick.Testing;

namespace Rollick.Game.Tests.Menus;

/// <summary>The small popups and interface effects, each on a few objects built here.</summary>
public sealed class InterfaceEffectsTests : IDisposable
{
    private readonly FrameDriver _driver;
    private readonly CodeSceneLoader _scenes = new(SceneNames.Title, SceneNames.Menu);

    public InterfaceEffectsTests()
    {
        // Static instances outlive the test that set them, so they are cleared before this test's
        // runtime exists. Doing it later could wipe what the new runtime has already registered.
        SharedInstances.Reset();
        _driver = new FrameDriver();
        // Scenes are loaded by name, and the star message test moves between these two.
        _driver.UseScenes(_scenes);
    }

    private GameRuntime Runtime => _driver.Runtime;

    public void Dispose() => _driver.Dispose();

    /// <summary>
    /// The first frame must already bring the popup below the source's 0.5. Ten seconds is far
    /// longer than the shrinking needs, so a scale that kept falling would be negative by then,
    /// which draws the object mirrored; the exact comparison with zero rules that out.
    /// </summary>
    [Fact]
    public void The_scaling_popup_shrinks_to_nothing_and_stays_there_instead_of_mirroring()
    {
        var source = Runtime.CreateObject("Source");
        source.Transform.LocalScale = new Vector3(0.5f);
        var popup = Runtime.CreateObject("Popup").AddComponent<ObjectScalingPopup>();
        popup.ScaleObject = source;
        _driver.Frame();
        Assert.True(popup.Transform.LocalScale.X < 0.5f);
        _driver.Seconds(10);
        Assert.Equal(Vector3.Zero, popup.Transform.LocalScale);
    }

    /// <summary>
    /// The rows with a pan offset fit this rule: pan offset over distance, times the scale offset,
    /// held to 0.5 to 1, plus 0.1. For the last row 100 / 125 = 0.8, giving 0.9; at distance 400
    /// the 0.25 is held to 0.5, giving 0.6; at distance 50 the 2 is held to 1, giving 1.1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1.1f)]    // a centred page with no offsets: 0 / 0 is the largest scale, not NaN
    [InlineData(1f, 0f, 0f, 1.1f)]
    [InlineData(0f, 100f, 50f, 0.6f)] // no scale factor: the smallest
    [InlineData(1f, 100f, 50f, 1.1f)] // near: held to the top
    [InlineData(1f, 100f, 400f, 0.6f)] // far: held to the bottom
    [InlineData(1f, 100f, 125f, 0.9f)]
    public void A_page_s_scale_target_follows_its_distance_and_is_never_NaN(float scaleOffset, float panOffset, float distance, float expected) =>
        Assert.Equal(expected, SnapSwipe.PageScaleTarget(scaleOffset, panOffset, distance), 4);

    [Fact]
    public void A_page_view_of_one_page_with_no_offset_snaps_to_the_start_and_keeps_a_finite_scale()
    {
        var canvas = Runtime.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var template = Runtime.CreateObject("Page", canvas);
        UIRect.Of(template).SizeDelta = new Vector2(400, 300);
        var content = Runtime.CreateObject("Content", canvas);
        var rect = UIRect.Of(content);
        // Starts 37 units off its page, so the later check for 0 shows that the view really
        // snapped.
        rect.AnchoredPosition = new Vector2(37, 0);
        var view = content.AddComponent<SnapSwipe>();
        view.panPrefab = template;
        view.panCount = 1;
        view.snapSpeed = 10;
        view.scaleSpeed = 5;
        _driver.Seconds(3);

        Assert.Single(view.instPans);
        Assert.Equal(0f, rect.AnchoredPosition.X, 2);
        var scale = view.instPans[0].Transform.LocalScale;
        // One NaN would stick, since easing from NaN gives NaN again, so the scale is checked
        // after many frames and not just the first.
        Assert.True(float.IsFinite(scale.X) && float.IsFinite(scale.Y), $"scale {scale}");
        // Exactly on its page (0 / 0 in the scale rule) the page heads for the largest scale.
        rect.AnchoredPosition = Vector2.Zero;
        _driver.Seconds(3);
        // The scale eases towards 1.1 and may still be slightly short of it, hence a range; the
        // upper end also rules out overshooting.
        Assert.InRange(view.instPans[0].Transform.LocalScale.X, 1.08f, 1.1f);
    }

    [Fact]
    public void The_swipe_menu_eases_a_tenth_of_the_way_to_its_nearest_stop_and_ignores_fewer_than_two_children()
    {
        var bar = Runtime.CreateObject("Bar").AddComponent<Scrollbar>();
        var menu = Runtime.CreateObject("Menu").AddComponent<SwipeMenu>();
        menu.Scrollbar = bar;
        Runtime.CreateObject("Only", menu.Object);
        bar.Value = 0.3f;
        menu.scrollpos = 0.3f;
        // With a single child the spacing 1 / (children - 1) would divide by zero, so the menu has
        // to leave the bar at 0.3.
        _driver.Frames(3);
        Assert.Equal(0.3f, bar.Value, 4);

        // Counting starts at 1 because "Only" is already the first child. Five children give stops
        // 1 / 4 apart, and Item1 sits at 0.25.
        for (var i = 1; i < 5; i++) Runtime.CreateObject($"Item{i}", menu.Object);
        _driver.Frame();
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f], menu.pos);
        // Just one frame has run with five children, so one easing step is visible: 0.25 is the
        // stop nearest to 0.3, and a tenth of the -0.05 between them leaves the bar at 0.295.
        Assert.Equal(0.3f + (0.25f - 0.3f) * 0.1f, bar.Value, 4);
        // The child at the stop grows towards full size and the others shrink towards 0.8.
        Assert.True(menu.Object.Children[1].Transform.LocalScale.X > menu.Object.Children[0].Transform.LocalScale.X);
    }

    [Fact]
    public void The_hide_delay_hides_its_object_after_its_time_unless_disabled_first()
    {
        var shown = Runtime.CreateObject("Shown");
        shown.SetActive(false);
        var hider = Runtime.CreateObject("Hider").AddComponent<WaitObjectHide>();
        hider.HideObject = shown;
        // The object to hide was assigned after the component was added, so switching it off and
        // on runs its enabling step again with the object in place, and that step shows it.
        hider.Enabled = false;
        hider.Enabled = true;
        Assert.True(shown.ActiveSelf);

        hider.Hide();
        _driver.Seconds(0.5);
        // Disabling halfway has to cancel the pending hide: 1.5 seconds after the call the object
        // is still shown.
        hider.Enabled = false;
        _driver.Seconds(1);
        Assert.True(shown.ActiveSelf);

        hider.Enabled = true;
        hider.Hide();
        // Brackets the delay: still shown at 0.9 seconds, hidden by 1.1. The cancelled call before
        // it must not shorten this wait.
        _driver.Seconds(0.9);
        Assert.True(shown.ActiveSelf);
        _driver.Seconds(0.2);
        Assert.False(shown.ActiveSelf);
    }

    [Fact]
    public void The_star_message_hides_after_a_second_and_returns_to_the_title_also_without_its_popup()
    {
        _driver.Load(SceneNames.Menu);
        var popup = Runtime.CreateObject("Canvas");
        var box = Runtime.CreateObject("StarMsgPopup", popup);
        var message = Runtime.CreateObject("Message").AddComponent<MsgPopup>();
        // The box starts out active; the message's first frame is what hides it, so the test must
        // switch it on again before asking for it to be hidden.
        _driver.Frame();
        Assert.False(box.ActiveSelf);
        box.SetActive(true);
        message.HideMessage();
        // Two waits run one after the other, each about a second: the first hides the box and
        // stays in the menu, the second loads the title. The extra 0.05 gives each a few frames to
        // finish.
        _driver.Seconds(1.05);
        Assert.False(box.ActiveSelf);
        Assert.Equal(SceneNames.Menu, Runtime.Scenes.ActiveName);
        _driver.Seconds(1.05);
        Assert.Equal(SceneNames.Title, Runtime.Scenes.ActiveName);

        // No popup in the scene: the message still leads back.
        _driver.Load(SceneNames.Menu);
        var alone = Runtime.CreateObject("Message").AddComponent<MsgPopup>();
        _driver.Frame();
        alone.HideMessage();
        _driver.Seconds(2.1);
        Assert.Equal(SceneNames.Title, Runtime.Scenes.ActiveName);
    }

    [Theory]
    [InlineData(1920, 1080, 1.78f)]
    [InlineData(1080, 1920, 0.65f)]
    [InlineData(800, 1066, 0.65f)] // 0.75: as narrow as the rule reaches
    [InlineData(800, 600, 1.33f)]
    public void The_camera_aspect_is_the_screen_s_to_two_decimals_and_narrow_screens_get_0_65(int w, int h, float aspect)
    {
        Runtime.ScreenSize = new Vector2(w, h);
        var camera = Runtime.CreateObject("Camera").AddComponent<Camera>();
        var holder = Runtime.CreateObject("Resolution");
        // The holder is inactive while the camera is assigned, so the component first runs when it
        // is switched on, with its camera set. The result is checked without running a frame.
        holder.SetActive(false);
        holder.AddComponent<resolution>().cam = camera;
        holder.SetActive(true);
        Assert.Equal(aspect, camera.AspectOverride!.Value, 4);
    }

    /// <summary>
    /// Dividing by a height of 0 would give an infinite aspect, so the override has to stay unset.
    /// </summary>
    [Fact]
    public void A_screen_with_no_height_leaves_the_camera_aspect_alone()
    {
        Runtime.ScreenSize = new Vector2(1280, 0);
        var camera = Runtime.CreateObject("Camera").AddComponent<Camera>();
        var holder = Runtime.CreateObject("Resolution");
        holder.SetActive(false);
        holder.AddComponent<resolution>().cam = camera;
        holder.SetActive(true);
        Assert.Null(camera.AspectOverride);
    }

    [Theory]
    [InlineData(1920, 1080, 100, 95)]
    [InlineData(1280, 720, 144, 203)]
    [InlineData(1920, 1200, 144, 203)]
    public void The_back_buttons_are_placed_for_the_screen_once_and_the_fix_removes_itself(int w, int h, float x, float y)
    {
        Runtime.ScreenSize = new Vector2(w, h);
        var back = Runtime.CreateObject("Back").AddComponent<Button>();
        var fix = Runtime.CreateObject("Fix").AddComponent<ResolutionFix>();
        // The null entry checks that an empty slot in the array is passed over without stopping
        // the rest.
        fix.BackButton = [back, null];
        _driver.Frame();
        Assert.Equal(new Vector3(x, y, 0), back.Transform.Position);
        Assert.Equal(60, Runtime.Time.TargetFrameRate);
        // Only the component goes; its object stays. With it gone, nothing moves the buttons again
        // on later frames.
        Assert.Null(fix.Object.GetComponent<ResolutionFix>());
    }

    [Fact]
    public void The_colour_change_gives_its_image_the_colour_on_the_first_frame()
    {
        var image = Runtime.CreateObject("Tint").AddComponent<Image>();
        var red = new Color(1f, 0f, 0f, 1f);
        image.Object.AddComponent<ChangeColor>().ColorChange = red;
        // Makes sure the image does not start out red, or the last check would pass without the
        // component doing anything.
        Assert.NotEqual(red, image.Color);
        _driver.Frame();
        Assert.Equal(red, image.Color);
    }
}
