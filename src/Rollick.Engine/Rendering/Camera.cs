using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;

namespace Rollick.Engine.Rendering;

/// <summary>
/// An orthographic view of the world centred on its object's x/y, looking along +z (higher z is farther).
/// <see cref="Size"/> is half the view's height in world units; the width follows the screen's aspect.
/// The view does not turn with the object. Screen points are pixels with (0,0) at the top-left, as the
/// pointer reports them.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the view's height in world units.</summary>
    public float Size = 5f;

    /// <summary>What the screen is cleared to before the world is drawn.</summary>
    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f);

    internal int CreationOrder { get; private set; }

    /// <summary>The main camera of the runtime (see <see cref="RenderingModule.MainCamera"/>), or null.</summary>
    public static Camera? FindMain(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Module<RenderingModule>().MainCamera;
    }

    /// <summary>Width over height of the view: the screen's, unless <see cref="AspectOverride"/> sets one.</summary>
    public float Aspect
    {
        get
        {
            if (AspectOverride is float set and > 0f) return set;
            var s = Runtime.ScreenSize;
            return s.Y > 0 ? s.X / s.Y : 1f;
        }
    }

    /// <summary>A fixed width over height for the view, or null to follow the screen.</summary>
    public float? AspectOverride { get; set; }

    /// <summary>World x/y at the centre of the view.</summary>
    public Vector2 Center
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>The world rectangle the view shows.</summary>
    public WorldBounds ViewBounds => WorldBounds.FromCenter(Center, new Vector2(2f * Size * Aspect, 2f * Size));

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => Size > 0 ? Runtime.ScreenSize.Y / (2f * Size) : 0f;

    /// <summary>The screen pixel (top-left origin) where a world point appears; z does not matter.</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var screen = Runtime.ScreenSize;
        var scale = PixelsPerUnit;
        var c = Center;
        return new Vector2(screen.X * 0.5f + (world.X - c.X) * scale, screen.Y * 0.5f - (world.Y - c.Y) * scale);
    }

    /// <summary>The world point under a screen pixel (top-left origin), at depth <paramref name="worldZ"/>.</summary>
    public Vector3 ScreenToWorld(Vector2 screen, float worldZ = 0f)
    {
        var size = Runtime.ScreenSize;
        var scale = PixelsPerUnit;
        if (scale <= 0) return new Vector3(Center, worldZ);
        var c = Center;
        return new Vector3(c.X + (screen.X - size.X * 0.5f) / scale, c.Y - (screen.Y - size.Y * 0.5f) / scale, worldZ);
    }

    protected internal override void OnCreated() => CreationOrder = Runtime.Module<RenderingModule>().NextOrder();

    protected internal override void OnEnabled() => Runtime.Module<RenderingModule>().AddCamera(this);

    protected internal override void OnDisabled() => Runtime.Module<RenderingModule>().RemoveCamera(this);
}
