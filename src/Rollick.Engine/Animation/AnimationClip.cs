namespace Rollick.Engine.Animation;

/// <summary>
/// Keyframed animation content: curves and events, a length and whether it loops. An asset, shared by every
/// animator that plays it; register it as "Anim/&lt;name&gt;" so animators and clip players can find it by name.
/// </summary>
public sealed class AnimationClip : IAsset
{
    private readonly List<AnimationCurve> _curves = [];
    private readonly List<AnimationEvent> _events = [];
    private float? _length;

    public AnimationClip(string name, bool loop = false, float? length = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Loop = loop;
        _length = length;
    }

    public string Name { get; }
    public bool Loop { get; set; }

    /// <summary>Seconds; the given length, else the time of the last key or event.</summary>
    public float Length
    {
        get
        {
            if (_length is { } l) return l;
            var end = 0f;
            foreach (var c in _curves) end = MathF.Max(end, c.EndTime);
            foreach (var e in _events) end = MathF.Max(end, e.Time);
            return end;
        }
        set => _length = value;
    }

    public IReadOnlyList<AnimationCurve> Curves => _curves;

    /// <summary>Events ordered by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public AnimationClip AddCurve(AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        _curves.Add(curve);
        return this;
    }

    /// <summary>Adds a curve from (time, value) pairs.</summary>
    public AnimationClip AddCurve(string path, AnimatedProperty property, params (float Time, float Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var list = new AnimationKey[keys.Length];
        for (var i = 0; i < keys.Length; i++) list[i] = new AnimationKey(keys[i].Time, keys[i].Value);
        return AddCurve(new AnimationCurve(path, property, list));
    }

    public AnimationClip AddEvent(float time, string method, object? argument = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        var e = new AnimationEvent(time, method, argument);
        var at = _events.Count;
        while (at > 0 && _events[at - 1].Time > time) at--;
        _events.Insert(at, e);
        return this;
    }
}
