/*
 * Checks the camera's mapping between world and screen and the choice of the main camera. The
 * mapping tests set a screen size and view size, then compare corners, centre and round trips
 * through AssertNear. The choice tests toggle a plain and a tagged camera and ask FindMain after
 * each change.
 */
using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;
using Rollick.Testing;

namespace Rollick.Engine.Tests.Rendering;

public sealed class CameraTests
{
    [Theory]
    [InlineData(1920, 1080, 5f, 0f, 0f)]
    [InlineData(1280, 720, 7.5f, 12.5f, -3f)]
    [InlineData(600, 900, 2f, -4f, 8f)]  // a portrait window
    public void World_and_screen_points_round_trip_and_edges_land_on_the_screen_edges(int w, int h, float size, float cx, float cy)
    {
        var world = new FrameDriver();
        // Aspect comes from the runtime's screen size. For 1920 x 1080 and size 5 it is about
        // 1.778, so the view reaches 5 up and down and about 8.89 to each side.
        world.Runtime.ScreenSize = new Vector2(w, h);
        var obj = world.Runtime.CreateObject("cam");
        obj.Transform.Position = new Vector3(cx, cy, -10);
        var cam = obj.AddComponent<Camera>();
        cam.Size = size;

        Assert.Equal((float)w / h, cam.Aspect, 5);
        // The point's z of 3 must not matter: depth does not shift where it lands on the screen.
        var centre = cam.WorldToScreen(new Vector3(cx, cy, 3));
        AssertNear(new Vector2(w / 2f, h / 2f), centre);
        // The top of the view (cy + size) is screen row 0; the left edge (cx - size*aspect) is column 0.
        AssertNear(new Vector2(0, 0), cam.WorldToScreen(new Vector3(cx - size * cam.Aspect, cy + size, 0)));
        AssertNear(new Vector2(w, h), cam.WorldToScreen(new Vector3(cx + size * cam.Aspect, cy - size, 0)));

        // Two opposite corners and a fractional pixel, so a mapping that rounds to whole pixels
        // would fail.
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(w, h), new Vector2(17.25f, h - 3.5f) })
        {
            // The screen point has no depth, so the caller supplies worldZ and gets it back
            // unchanged.
            var back = cam.ScreenToWorld(p, worldZ: 2f);
            Assert.Equal(2f, back.Z);
            AssertNear(p, cam.WorldToScreen(back));
        }
        var view = cam.ViewBounds;
        Assert.Equal(2 * size, view.Size.Y, 4);
        Assert.Equal(2 * size * cam.Aspect, view.Size.X, 4);
    }

    [Fact]
    public void Main_camera_is_the_first_tagged_active_camera_else_the_first_camera()
    {
        var world = new FrameDriver();
        var rt = world.Runtime;
        Assert.Null(Camera.FindMain(rt));
        var plain = rt.CreateObject("plain").AddComponent<Camera>();
        Assert.Same(plain, Camera.FindMain(rt));

        var taggedObj = rt.CreateObject("tagged");
        taggedObj.Tag = Tags.MainCamera;
        var tagged = taggedObj.AddComponent<Camera>();
        // The tag outweighs creation order: the plain camera is older but loses.
        Assert.Same(tagged, Camera.FindMain(rt));

        // A tagged camera on an inactive object is passed over, as is a disabled one further down,
        // and the choice falls back to the plain camera.
        taggedObj.SetActive(false);
        Assert.Same(plain, Camera.FindMain(rt));
        taggedObj.SetActive(true);
        plain.Enabled = false;
        plain.Enabled = true;   // re-enabling must not move it ahead of or behind others: creation order rules
        Assert.Same(tagged, Camera.FindMain(rt));
        tagged.Enabled = false;
        Assert.Same(plain, Camera.FindMain(rt));
    }

    /// <summary>
    /// Compares by distance, so the error in x and y together must stay within the tolerance, by
    /// default a thousandth of a unit. A NaN coordinate fails too, since its comparison is false.
    /// </summary>
    internal static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
