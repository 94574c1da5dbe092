namespace Rollick.Engine.Animation;

/// <summary>
/// A clip written inline in a scene file (plain public fields for the scene loader). <see cref="ToClip"/> makes the
/// shared clip; a negative <see cref="Length"/> means "up to the last key or event".
/// </summary>
public sealed class AnimationClipData
{
    public string Name = "";
    public float Length = -1f;
    public bool Loop;
    public List<CurveData> Curves = [];
    public List<EventData> Events = [];

    public AnimationClip ToClip()
    {
        var clip = new AnimationClip(string.IsNullOrEmpty(Name) ? "clip" : Name, Loop, Length >= 0 ? Length : null);
        foreach (var c in Curves ?? [])
        {
            // A curve without keys drives nothing.
            if (c?.Keys is not { Count: > 0 }) continue;
            var keys = new AnimationKey[c.Keys.Count];
            for (var i = 0; i < keys.Length; i++) keys[i] = new AnimationKey(c.Keys[i].Time, c.Keys[i].Value);
            clip.AddCurve(new AnimationCurve(c.Path ?? "", c.Property, keys));
        }
        foreach (var e in Events ?? [])
            if (e is not null && !string.IsNullOrEmpty(e.Method)) clip.AddEvent(e.Time, e.Method, e.Argument);
        return clip;
    }
}
