using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;
using Rollick.Engine.UI;

namespace Rollick.Engine.Animation;

/// <summary>
/// A clip tied to one animated object: each curve's target object and colour holder found once, so sampling
/// a frame does no look-ups and allocates nothing. Curves whose target is missing are skipped.
/// </summary>
internal sealed class BoundClip
{
    private readonly BoundCurve[] _curves;

    // A curve switches an object on or off: the curves are bound once, so this is found once, not every frame.
    private readonly bool _switchesObjects;

    // Each event's method and converted argument per behaviour type, found on the first call. Found without
    // Method: the type has the method but the argument does not fit it (reported once).
    private readonly Dictionary<(AnimationEvent, Type), (System.Reflection.MethodInfo? Method, object?[] Arguments, bool Found)> _eventCalls = [];

    public BoundClip(AnimationClip clip, SceneObject root)
    {
        Clip = clip;
        Root = root;
        var list = new List<BoundCurve>();
        foreach (var curve in clip.Curves)
        {
            var target = curve.Path.Length == 0 ? root : root.FindChild(curve.Path);
            if (target is null)
            {
                root.Runtime.Log.Warn($"Animation '{clip.Name}' on {root.Path}: no object at '{curve.Path}'");
                continue;
            }
            Component? colorHolder = null;
            if (curve.Property is AnimatedProperty.ColorR or AnimatedProperty.ColorG or AnimatedProperty.ColorB or AnimatedProperty.ColorA)
            {
                colorHolder = FindColorHolder(target);
                if (colorHolder is null)
                {
                    root.Runtime.Log.Warn($"Animation '{clip.Name}' on {root.Path}: '{target.Path}' has no colour to animate");
                    continue;
                }
            }
            // The holder's kind is found once: each frame's colour then goes straight to it, without type tests.
            var colorTarget = colorHolder as IColorTarget;
            list.Add(new BoundCurve(curve, target, colorTarget, colorTarget is null ? colorHolder as SpriteRenderer : null));
        }
        _curves = [.. list];
        foreach (var c in _curves)
            _switchesObjects |= c.Curve.Property == AnimatedProperty.Active;
    }

    public AnimationClip Clip { get; }
    public SceneObject Root { get; }

    /// <summary>
    /// Nothing but the pose depends on this clip being advanced frame by frame: it loops, fires no events and
    /// switches no object on or off. Only such a clip may be left unplayed while far from the view and caught up
    /// in one step when it comes near.
    /// </summary>
    public bool PoseOnly => Clip.Loop && Clip.Events.Count == 0 && !_switchesObjects;

    /// <summary>The clip time to sample for a playback time: wrapped when looping, held at the end otherwise.</summary>
    public float SampleTime(float time)
    {
        var length = Clip.Length;
        if (length <= 0) return 0;
        if (Clip.Loop)
        {
            var t = time % length;
            return t < 0 ? t + length : t;
        }
        return Math.Clamp(time, 0, length);
    }

    /// <summary>Writes the clip's values at a playback time, blended by <paramref name="weight"/> (1: set outright) over the current values.</summary>
    public void Apply(float time, float weight)
    {
        var t = SampleTime(time);
        for (var i = 0; i < _curves.Length; i++)
        {
            ref readonly var c = ref _curves[i];
            if (!c.Target.IsLive) continue;
            var value = c.Curve.Property == AnimatedProperty.Active ? c.Curve.EvaluateStepped(t) : c.Curve.Evaluate(t);
            ApplyOne(c, value, weight);
        }
    }

    private static void ApplyOne(in BoundCurve c, float value, float weight)
    {
        var transform = c.Target.Transform;
        switch (c.Curve.Property)
        {
            case AnimatedProperty.PositionX:
            case AnimatedProperty.PositionY:
            case AnimatedProperty.PositionZ:
            {
                var p = transform.LocalPosition;
                var next = With(p, (int)c.Curve.Property - (int)AnimatedProperty.PositionX, value, weight);
                if (next != p) transform.LocalPosition = next;
                break;
            }
            case AnimatedProperty.ScaleX:
            case AnimatedProperty.ScaleY:
            case AnimatedProperty.ScaleZ:
            {
                var s = transform.LocalScale;
                var next = With(s, (int)c.Curve.Property - (int)AnimatedProperty.ScaleX, value, weight);
                if (next != s) transform.LocalScale = next;
                break;
            }
            case AnimatedProperty.RotationZ:
            {
                var e = transform.LocalEulerAngles;
                var z = weight >= 1 ? value : e.Z + (value - e.Z) * weight;
                if (z != e.Z) transform.LocalEulerAngles = new Vector3(e.X, e.Y, z);
                break;
            }
            case AnimatedProperty.Active:
            {
                var active = value >= 0.5f;
                if (c.Target.ActiveSelf != active && (weight >= 0.5f)) c.Target.SetActive(active);
                break;
            }
            default:
            {
                var color = GetColor(c);
                var channel = (int)c.Curve.Property - (int)AnimatedProperty.ColorR;
                var old = channel switch { 0 => color.R, 1 => color.G, 2 => color.B, _ => color.A };
                var v = weight >= 1 ? value : old + (value - old) * weight;
                if (v == old) break;
                color = channel switch
                {
                    0 => color with { R = v },
                    1 => color with { G = v },
                    2 => color with { B = v },
                    _ => color with { A = v },
                };
                SetColor(c, color);
                break;
            }
        }
    }

    private static Vector3 With(Vector3 v, int axis, float value, float weight)
    {
        var old = axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
        var x = weight >= 1 ? value : old + (value - old) * weight;
        return axis == 0 ? v with { X = x } : axis == 1 ? v with { Y = x } : v with { Z = x };
    }

    private static Component? FindColorHolder(SceneObject target)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IColorTarget or SpriteRenderer) return components[i];
        return null;
    }

    private static Color GetColor(in BoundCurve c) =>
        c.ColorTarget is { } t ? t.Color : c.ColorSprite is { } r ? r.Color : Color.White;

    private static void SetColor(in BoundCurve c, Color color)
    {
        if (c.ColorTarget is { } t) t.Color = color;
        else if (c.ColorSprite is { } r) r.Color = color;
    }

    /// <summary>Calls the events whose time lies in (from, to] of playback time, wrapping for looping clips.</summary>
    public void FireEvents(float from, float to)
    {
        var events = Clip.Events;
        if (events.Count == 0 || to <= from) return;
        var length = Clip.Length;
        if (!Clip.Loop || length <= 0)
        {
            for (var i = 0; i < events.Count; i++)
                if (events[i].Time > from && events[i].Time <= to) Fire(events[i]);
            return;
        }
        var firstLoop = (int)MathF.Floor(from / length);
        var lastLoop = Math.Min((int)MathF.Floor(to / length), firstLoop + 16);
        for (var loop = firstLoop; loop <= lastLoop; loop++)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var at = loop * length + events[i].Time;
                if (at > from && at <= to) Fire(events[i]);
            }
        }
    }

    private void Fire(AnimationEvent e)
    {
        if (!Root.IsLive) return;
        var components = Root.Components;
        var reached = false;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsLive) continue;
            var type = b.GetType();
            if (!_eventCalls.TryGetValue((e, type), out var call))
            {
                call = Resolve(e, type);
                _eventCalls[(e, type)] = call;
            }
            reached |= call.Found;
            if (call.Method is null) continue;
            try
            {
                call.Method.Invoke(b, call.Arguments);
            }
            catch (System.Reflection.TargetInvocationException ex) when (ex.InnerException is not null)
            {
                Root.Runtime.ReportHandlerFault(b, e.Method, ex.InnerException);
            }
        }
        if (!reached) Root.Runtime.Log.Warn($"Animation event '{e.Method}' of '{Clip.Name}': no behaviour on {Root.Path} has it");
    }

    private (System.Reflection.MethodInfo? Method, object?[] Arguments, bool Found) Resolve(AnimationEvent e, Type type)
    {
        var method = NamedMethodCall.Find(type, e.Method, e.Argument is not null);
        if (method is null) return (null, [], false);
        try
        {
            return (method, NamedMethodCall.Arguments(method, e.Argument), true);
        }
        catch (Exception ex) when (ex is FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            Root.Runtime.Log.Warn($"Animation event '{e.Method}' of '{Clip.Name}' on {Root.Path}: '{e.Argument}' cannot be passed to {type.Name}.{e.Method} ({ex.Message})");
            return (null, [], true);
        }
    }

    private readonly record struct BoundCurve(AnimationCurve Curve, SceneObject Target, IColorTarget? ColorTarget, SpriteRenderer? ColorSprite);
}
