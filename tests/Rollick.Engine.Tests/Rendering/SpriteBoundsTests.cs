/*
 * Checks the world rectangle that a SpriteRenderer reports as its Bounds. A table of cases varies
 * pivot, position, rotation, scale and mirroring on a lone object, and a second test covers a
 * scaled parent and a missing sprite. Bounds is read straight after the properties are set, with
 * no frame run in between, so it has to reflect them at once.
 */
using System.Numerics;
using Rollick.Engine.Rendering;
using Rollick.Testing;

namespace Rollick.Engine.Tests.Rendering;

public sealed class SpriteBoundsTests
{
    // A 200×100 pixel picture at 100 pixels per unit: 2 × 1 world units.
    private static Sprite Wide(Vector2 pivot) =>
        new("wide", new Texture("wide", 200, 100), new RectI(0, 0, 200, 100), pivot, 100f);

    /// <summary>
    /// The picture is 2 × 1 units, so a centred pivot reaches 1 unit sideways and 0.5 up and down:
    /// at (3, 4) that gives (2, 3.5) to (4, 4.5). A quarter turn swaps the two reaches, and 60°
    /// about x halves the height to ±0.25.
    /// </summary>
    public static TheoryData<string, Vector2, Vector3, Vector3, Vector3, bool, Vector2, Vector2> Cases => new()
    {
        // name, pivot, position, euler degrees, scale, flipX, expected min, expected max
        { "centred", new(0.5f, 0.5f), new(3, 4, 0), Vector3.Zero, Vector3.One, false, new(2, 3.5f), new(4, 4.5f) },
        { "scaled", new(0.5f, 0.5f), new(0, 0, 0), Vector3.Zero, new(2, 3, 1), false, new(-2, -1.5f), new(2, 1.5f) },
        { "quarter turn", new(0.5f, 0.5f), new(0, 0, 0), new(0, 0, 90), Vector3.One, false, new(-0.5f, -1), new(0.5f, 1) },
        // 60° about y squashes the width to cos 60° = half; z of the result does not matter.
        { "turned about y", new(0.5f, 0.5f), new(1, 0, 5), new(0, 60, 0), Vector3.One, false, new(0.5f, -0.5f), new(1.5f, 0.5f) },
        { "turned about x", new(0.5f, 0.5f), new(0, 0, 0), new(60, 0, 0), Vector3.One, false, new(-1, -0.25f), new(1, 0.25f) },
        // Bottom-left pivot: the picture extends right and up; mirrored it extends left.
        { "corner pivot", new(0, 0), new(1, 1, 0), Vector3.Zero, Vector3.One, false, new(1, 1), new(3, 2) },
        { "corner pivot flipped", new(0, 0), new(1, 1, 0), Vector3.Zero, Vector3.One, true, new(-1, 1), new(1, 2) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Bounds_cover_the_quad_through_the_full_world_matrix(string name, Vector2 pivot, Vector3 position, Vector3 euler,
        Vector3 scale, bool flipX, Vector2 min, Vector2 max)
    {
        var world = new FrameDriver();
        var obj = world.Runtime.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalEulerAngles = euler;
        obj.Transform.LocalScale = scale;
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = Wide(pivot);
        r.FlipX = flipX;

        var b = r.Bounds;
        CameraTests.AssertNear(min, b.Min);
        CameraTests.AssertNear(max, b.Max);
    }

    [Fact]
    public void Bounds_follow_a_parent_and_shrink_to_the_position_without_a_sprite()
    {
        var world = new FrameDriver();
        var parent = world.Runtime.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = world.Runtime.CreateObject("child", parent);
        // The parent's scale applies to the offset as well as to the picture: the centre lands at
        // (10 + 1 × 2, 0 + 1 × 2) = (12, 2), and the 2 × 1 picture becomes 4 × 2, hence (10, 1) to
        // (14, 3).
        child.Transform.LocalPosition = new Vector3(1, 1, 0);
        var r = child.AddComponent<SpriteRenderer>();
        r.Sprite = Wide(new Vector2(0.5f, 0.5f));
        CameraTests.AssertNear(new Vector2(10, 1), r.Bounds.Min);
        CameraTests.AssertNear(new Vector2(14, 3), r.Bounds.Max);
        CameraTests.AssertNear(new Vector2(4, 2), r.Bounds.Size);

        // Without a picture the rectangle has no size, but it still sits at the object's world
        // position, parent included.
        r.Sprite = null;
        Assert.Equal(Vector2.Zero, r.Bounds.Size);
        CameraTests.AssertNear(new Vector2(12, 2), r.Bounds.Center);
    }
}
