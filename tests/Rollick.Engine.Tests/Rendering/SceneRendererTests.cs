/*
 * Checks what a scene renderer sends to its drawing backend: the order of the calls, the corners
 * and tint of the quads, and which sprites are left out. Every test builds its own RenderWorld,
 * places sprites in it, runs frames and then reads the recorded Calls or Quads. RenderWorld.Frame
 * clears the recording before it steps the world, so an assertion sees the latest frame alone.
 * Sprites are told apart by name, which the recording writes into entries such as "quad far".
 */
using System.Numerics;
using Rollick.Engine.Rendering;

namespace Rollick.Engine.Tests.Rendering;

public sealed class SceneRendererTests
{
    /// <summary>
    /// Draws its own name as text, so a layer shows up in the recording as "text hud" and its place
    /// among the calls can be checked.
    /// </summary>
    private sealed class NamedLayer(string name) : IScreenLayer
    {
        public void Draw(IDrawBackend backend) => backend.DrawText(name, Vector2.Zero, 10, Color.White);
    }

    [Fact]
    public void Sprites_draw_by_sorting_order_then_farther_z_first_then_creation_order_and_the_screen_layers_last()
    {
        var w = new RenderWorld();
        // Creation order differs from the expected order on purpose. The camera stands at z -10,
        // so a larger z is farther: "back" is nearest of all yet comes first through its order of
        // -2, "far" at z 3 precedes the two at z -1, and those two tie and fall back on creation
        // order.
        w.AddSprite("front", new Vector3(0, 0, 0), sortingOrder: 5);
        w.AddSprite("far", new Vector3(1, 0, 3));
        w.AddSprite("nearA", new Vector3(0, 1, -1));
        w.AddSprite("nearB", new Vector3(0, -1, -1));
        w.AddSprite("back", new Vector3(0, 0, -5), sortingOrder: -2);
        w.Renderer.ScreenLayers.Add(new NamedLayer("hud"));
        w.Renderer.ScreenLayers.Add(new NamedLayer("popup"));
        w.Frame();

        Assert.Equal(
            ["frame", "world", "quad back", "quad far", "quad nearA", "quad nearB", "quad front", "/world",
             "screen", "text hud", "text popup", "/screen", "/frame"],
            w.Backend.Calls);
        Assert.Equal(w.Camera.BackgroundColor, w.Backend.Cleared);
        // The pair is the camera's centre and its half height, here the default camera size of
        // RenderWorld.
        Assert.Equal((Vector2.Zero, 5f), w.Backend.World);
    }

    [Fact]
    public void Order_follows_changes_of_sorting_order_and_z_between_frames()
    {
        var w = new RenderWorld();
        var a = w.AddSprite("a", Vector3.Zero);
        var b = w.AddSprite("b", Vector3.Zero);
        var c = w.AddSprite("c", Vector3.Zero);
        w.Frame();
        Assert.Equal(["quad a", "quad b", "quad c"], Quads(w));

        // Only one key changes per sprite: a goes last by its sorting order, while c passes b by
        // depth alone.
        a.SortingOrder = 1;
        c.Transform.Position = new Vector3(0, 0, 1);   // farther: before b
        w.Frame();
        Assert.Equal(["quad c", "quad b", "quad a"], Quads(w));

        b.Enabled = false;
        // With a back at order 0, its z of 0 still leaves it behind c at z 1.
        a.SortingOrder = 0;
        w.Frame();
        Assert.Equal(["quad c", "quad a"], Quads(w));
        b.Enabled = true;   // comes back in its creation place
        w.Frame();
        Assert.Equal(["quad c", "quad a", "quad b"], Quads(w));
    }

    [Fact]
    public void Many_shuffled_keys_still_sort_correctly()
    {
        var w = new RenderWorld(cameraSize: 50f);
        // A fixed seed keeps the keys the same from run to run, so a failure can be repeated.
        var random = new Random(7);
        var sprites = new List<SpriteRenderer>();
        for (var i = 0; i < 300; i++) sprites.Add(w.AddSprite($"s{i}", Vector3.Zero));
        for (var round = 0; round < 3; round++)
        {
            foreach (var s in sprites)
            {
                // The upper limit of Next is exclusive: orders run from -3 to 3 and z from -2 to
                // 2. That gives 7 × 5 = 35 key pairs for 300 sprites, so many tie and the creation
                // order is tested too.
                s.SortingOrder = random.Next(-3, 4);
                s.Transform.Position = new Vector3(0, 0, random.Next(-2, 3));
            }
            w.Frame();
            // Names are unique, s0 to s299, so each recorded quad leads back to exactly one
            // renderer.
            var drawn = w.Backend.Quads.Select(q => sprites.Find(s => s.Sprite!.Name == q.Sprite)!).ToList();
            Assert.Equal(300, drawn.Count);
            // The list was filled in creation order, so a sprite's index serves as the last key.
            var expected = sprites.OrderBy(s => s.SortingOrder).ThenByDescending(s => s.Transform.Position.Z).ThenBy(sprites.IndexOf).ToList();
            Assert.Equal(expected, drawn);
        }
    }

    [Fact]
    public void Hidden_disabled_inactive_destroyed_unset_and_out_of_view_sprites_are_not_drawn()
    {
        var w = new RenderWorld();   // a 5-unit half height on 16:9: x within ±8.89
        w.AddSprite("shown", Vector3.Zero);
        w.AddSprite("hidden", Vector3.Zero).Visible = false;
        w.AddSprite("disabled", Vector3.Zero).Enabled = false;
        w.AddSprite("inactive", Vector3.Zero).Object.SetActive(false);
        w.AddSprite("unset", Vector3.Zero).Sprite = null;
        w.AddSprite("clear", Vector3.Zero).Color = Color.Clear;
        w.AddSprite("edge", new Vector3(9.3f, 0, 0));      // its left half-unit reaches into the view
        // Its left end is at 9.6 - 0.5 = 9.1, past the view's 8.89; the next one's top is at -5.6
        // + 0.5 = -5.1, under the view's -5.
        w.AddSprite("outside", new Vector3(9.6f, 0, 0));
        w.AddSprite("below", new Vector3(0, -5.6f, 0));
        var doomed = w.AddSprite("doomed", Vector3.Zero);
        w.World.Runtime.Destroy(doomed.Object);
        w.Frame();   // the destroy happens at the end of this frame
        w.Frame();

        Assert.Equal(["quad shown", "quad edge"], Quads(w));
        // The two out of view were never handed to the renderer (the grid and the list of moving things cull them).
        Assert.Equal(0, w.Renderer.LastCulledCount);
    }

    [Fact]
    public void Quads_carry_the_full_world_matrix_flips_and_the_tint_times_the_material_colour()
    {
        var w = new RenderWorld();
        var turned = w.AddSprite("turned", new Vector3(2, 0, 0));
        turned.Transform.LocalEulerAngles = new Vector3(0, 60, 0);   // squashed to half its width
        turned.Color = new Color(1, 0.5f, 1, 0.5f);
        turned.MaterialColor = new Color(0.5f, 1, 1, 1);
        var flipped = w.AddSprite("flipped", new Vector3(0, 0, 0));
        flipped.FlipX = true;
        w.Frame();

        var t = w.Backend.Quads[0];
        CameraTests.AssertNear(new Vector2(1.75f, -0.5f), t.BottomLeft);
        CameraTests.AssertNear(new Vector2(2.25f, -0.5f), t.BottomRight);
        CameraTests.AssertNear(new Vector2(2.25f, 0.5f), t.TopRight);
        CameraTests.AssertNear(new Vector2(1.75f, 0.5f), t.TopLeft);
        // Multiplied channel by channel: (1 × 0.5, 0.5 × 1, 1 × 1, 0.5 × 1).
        Assert.Equal(new Color(0.5f, 0.5f, 1, 0.5f), t.Tint);

        // Mirrored: the picture's left edge is now on the right.
        var f = w.Backend.Quads[1];
        // Corners are named after the picture and not after the screen, so BottomLeft has the
        // larger x here.
        CameraTests.AssertNear(new Vector2(0.5f, -0.5f), f.BottomLeft);
        CameraTests.AssertNear(new Vector2(-0.5f, -0.5f), f.BottomRight);
    }

    [Fact]
    public void Particles_draw_in_the_sprite_order_and_without_a_camera_only_the_screen_is_drawn()
    {
        var w = new RenderWorld();
        w.AddSprite("under", Vector3.Zero, sortingOrder: 0);
        var obj = w.World.Runtime.CreateObject("sparks");
        var e = obj.AddComponent<ParticleEmitter>();
        e.SortingOrder = 1;
        // No steady emission: the three particles come from Emit alone, which fixes the count of
        // "solid" calls.
        e.EmissionRate = 0;
        // Equal start and end colours make the expected tint independent of a particle's age.
        e.StartColor = e.EndColor = Color.Red;
        e.Emit(3);
        w.AddSprite("over", Vector3.Zero, sortingOrder: 2);
        w.Frame();
        Assert.Equal(["quad under", "solid", "solid", "solid", "quad over"], w.Backend.Calls.Where(c => c.StartsWith("quad") || c == "solid"));
        Assert.All(w.Backend.Quads.Where(q => q.Sprite is null), q => Assert.Equal(Color.Red, q.Tint));

        // Without an active camera the world section disappears from the calls, and the clear
        // colour is black instead of the camera's background.
        w.Camera.Object.SetActive(false);
        w.Frame();
        Assert.Equal(["frame", "screen", "/screen", "/frame"], w.Backend.Calls);
        Assert.Equal(Color.Black, w.Backend.Cleared);
    }

    /// <summary>
    /// Keeps the quad entries in the order they were drawn and drops frame markers, text and solid
    /// quads.
    /// </summary>
    private static List<string> Quads(RenderWorld w) => w.Backend.Calls.Where(c => c.StartsWith("quad", StringComparison.Ordinal)).ToList();
}
