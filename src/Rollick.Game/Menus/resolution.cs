using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;

namespace Rollick.Game.Menus;

/// <summary>
/// Sets the camera's aspect from the screen when created: width over height to two decimals, and 0.65 for any
/// screen of 0.75 or narrower. A screen with no height (a minimised window) leaves the camera as it is.
/// </summary>
#pragma warning disable CS8981, IDE1006 // named as the scenes know it
public sealed class resolution : Behaviour
#pragma warning restore CS8981, IDE1006
{
    /// <summary>Scene-set; not used.</summary>
    public static resolution? instance;

    /// <summary>Back to how a fresh program starts (<see cref="SharedInstances.Reset"/>).</summary>
    internal static void ResetShared() => instance = null;

    /// <summary>The last one created while it is live.</summary>
    public static resolution? Live => instance.LiveOrNull();

    public Camera? cam;

    protected override void OnCreated()
    {
        var screen = Runtime.ScreenSize;
        if (cam.LiveOrNull() is not { } camera || !(screen.Y > 0)) return;
        var aspect = MathF.Round(screen.X / screen.Y * 100f, MidpointRounding.AwayFromZero) / 100f;
        if (aspect <= 0.75f) aspect = 0.65f;
        camera.AspectOverride = aspect;
    }
}
