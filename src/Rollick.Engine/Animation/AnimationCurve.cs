namespace Rollick.Engine.Animation;

/// <summary>
/// Keyframes for one property of one object, found by <see cref="Path"/> relative to the animated object
/// ("" is the object itself, "Panel/Icon" a descendant). Values between keys are interpolated linearly; before
/// the first key the first value holds, after the last the last.
/// </summary>
public sealed class AnimationCurve
{
    private readonly AnimationKey[] _keys;

    public AnimationCurve(string path, AnimatedProperty property, IEnumerable<AnimationKey> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        Path = path ?? "";
        Property = property;
        _keys = [.. keys];
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
        if (_keys.Length == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }
    public IReadOnlyList<AnimationKey> Keys => _keys;

    /// <summary>Time of the last key.</summary>
    public float EndTime => _keys[^1].Time;

    /// <summary>The value of the last key at or before the time (the first key's before it): for on/off values.</summary>
    public float EvaluateStepped(float time)
    {
        var keys = _keys;
        var value = keys[0].Value;
        for (var i = 0; i < keys.Length && keys[i].Time <= time; i++) value = keys[i].Value;
        return value;
    }

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        // Binary search for the last key at or before the time.
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        var span = b.Time - a.Time;
        return span <= 0 ? b.Value : a.Value + (b.Value - a.Value) * ((time - a.Time) / span);
    }
}
