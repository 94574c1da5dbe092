using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.UI;

namespace Rollick.Game.Menus;

/// <summary>
/// A horizontal page view on the scrolled content: <see cref="panCount"/> copies of the page template side by
/// side, each scaled by its distance from the centre, and, once the player lets go and the view has slowed
/// below 400 units a second, the content eases onto the nearest page. Runs in the physics step.
/// </summary>
public sealed class SnapSwipe : Behaviour
{
    private const float SnapBelowSpeed = 400f;
    private const float MaxPageScale = 1f, MinPageScale = 0.5f, ScaleLift = 0.1f;

    /// <summary>The live page view.</summary>
    public static SnapSwipe? Instance;

    /// <summary>Back to how a fresh program starts (<see cref="SharedInstances.Reset"/>).</summary>
    internal static void ResetShared() => Instance = null;

    /// <summary>The last one created while it is live.</summary>
    public static SnapSwipe? Live => Instance.LiveOrNull();

    public int panCount = 1;
    public int panOffset;
    public float snapSpeed;
    public float scaleOffset;
    public float scaleSpeed = 1f;
    public SceneObject? panPrefab;
    public ScrollView? scrollRect;

    public SceneObject[] instPans = [];
    public Vector2[] pansPos = [];
    public Vector2[] pansScale = [];

    private UIRect? contentRect;
    private readonly Vector2 contentVector = Vector2.Zero;

    public int selectedPanID;
    public bool isScrolling;

    protected override void OnFirstFrame()
    {
        Instance = this;
        contentRect = UIRect.Of(Object);
        var count = Math.Clamp(panCount, 1, 50);
        instPans = new SceneObject[count];
        pansPos = new Vector2[count];
        pansScale = new Vector2[count];
        if (panPrefab.LiveOrNull() is not { } template)
        {
            Log.Warn($"Page view '{Object.Path}': no page template");
            instPans = [];
            pansPos = [];
            pansScale = [];
            return;
        }
        var width = template.GetComponent<UIRect>()?.Width ?? 0f;
        for (var i = 0; i < count; i++)
        {
            var page = Copy(template);
            page.SetParent(Object, keepWorldPosition: false);
            instPans[i] = page;
            if (i == 0) continue;
            var before = instPans[i - 1].Transform.LocalPosition;
            var own = page.Transform.LocalPosition;
            page.Transform.LocalPosition = new Vector3(before.X + width + panOffset, own.Y, own.Z);
            var p = page.Transform.LocalPosition;
            pansPos[i] = new Vector2(-p.X, -p.Y);
        }
    }

    protected override void OnPhysicsStep()
    {
        if (contentRect is null || instPans.Length == 0) return;
        var dt = Time.FixedDeltaTime;
        var x = contentRect.AnchoredPosition.X;
        var view = scrollRect.LiveOrNull();
        if (view is not null && !isScrolling && (x >= pansPos[0].X || x <= pansPos[^1].X)) view.Inertia = false;

        var nearest = float.MaxValue;
        for (var i = 0; i < instPans.Length; i++)
        {
            var distance = MathF.Abs(x - pansPos[i].X);
            if (distance < nearest)
            {
                nearest = distance;
                selectedPanID = i;
            }
            var target = PageScaleTarget(scaleOffset, panOffset, distance);
            var page = instPans[i];
            if (!page.IsLive) continue;
            var s = page.Transform.LocalScale;
            var t = scaleSpeed * dt;
            pansScale[i] = new Vector2(SmoothStep(s.X, target, t), SmoothStep(s.Y, target, t));
            page.Transform.LocalScale = new Vector3(pansScale[i], 0f);
        }

        var speed = view is null ? 0f : MathF.Abs(view.Velocity.X);
        if (view is not null && speed < SnapBelowSpeed && !isScrolling) view.Inertia = false;
        if (speed > SnapBelowSpeed || isScrolling) return;
        var snapped = SmoothStep(x, pansPos[selectedPanID].X, snapSpeed * dt);
        contentRect.AnchoredPosition = new Vector2(snapped, contentVector.Y);
    }

    /// <summary>
    /// The scale a page heads for at that distance from the centre: nearer is larger, between 0.6 and 1.1. A
    /// centred page (distance 0) is the largest, whatever the factors (0 / 0 would otherwise stick a NaN scale).
    /// </summary>
    public static float PageScaleTarget(float scaleOffset, float panOffset, float distance)
    {
        if (distance <= 0f) return MaxPageScale + ScaleLift;
        var raw = scaleOffset * panOffset / distance;
        return (float.IsNaN(raw) ? MaxPageScale : Math.Clamp(raw, MinPageScale, MaxPageScale)) + ScaleLift;
    }

    /// <summary>a + (b − a)(3s² − 2s³) with s = t held to 0..1.</summary>
    public static float SmoothStep(float a, float b, float t)
    {
        var s = Math.Clamp(t, 0f, 1f);
        return a + (b - a) * (s * s * (3f - 2f * s));
    }

    /// <summary>Bound to the scroll view's drag begin (true) and end (false).</summary>
    public void Scrolling(bool scroll)
    {
        isScrolling = scroll;
        if (scroll && scrollRect.LiveOrNull() is { } view) view.Inertia = true;
    }
}
