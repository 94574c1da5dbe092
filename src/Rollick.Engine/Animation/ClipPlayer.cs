using Rollick.Engine.Objects;
using Rollick.Engine.Rendering.Culling;

namespace Rollick.Engine.Animation;

/// <summary>
/// Plays clips by name without a state machine: <see cref="Play"/> switches at once, <see cref="CrossFade"/>
/// blends over a time. Clips come from <see cref="AddClip"/>, from <see cref="InlineClips"/> written in the scene, or
/// from the assets as "Anim/&lt;name&gt;" (names in <see cref="ClipNames"/> or asked for by name). With
/// <see cref="PlayOnStart"/>, <see cref="DefaultClip"/> (or the first listed clip) starts on the first advance.
/// Clip events call the named method on the behaviours of this object. A player far from the view whose clip
/// only poses (it loops, fires no events, switches nothing on or off) sleeps: see <see cref="AnimationSystem"/>.
/// </summary>
public sealed class ClipPlayer : Component, IGridItem, ITransformWatcher
{
    public List<string> ClipNames = [];
    public List<AnimationClipData> InlineClips = [];
    public string DefaultClip = "";
    public bool PlayOnStart = true;
    public bool UnscaledTime;
    public float Speed = 1f;

    private readonly ClipPlayback _playback = new();
    private readonly Dictionary<string, BoundClip> _bound = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimationClip> _added = new(StringComparer.Ordinal);
    private bool _started;
    private GridSlot _slot;

    /// <summary>The animation clocks when it fell asleep, to catch up by on waking.</summary>
    internal double SleptAtScaled, SleptAtUnscaled;

    ref GridSlot IGridItem.Slot => ref _slot;

    /// <summary>Asleep: not advanced each frame, caught up when it wakes.</summary>
    internal bool IsAsleep => _slot.InGrid;

    /// <summary>May sleep now: started, and its clip poses only.</summary>
    internal bool CanSleep => _started && _playback.PoseOnly;

    void ITransformWatcher.TransformChanged(Transform transform) => Runtime.Module<AnimationSystem>().Wake(this);

    /// <summary>Name of the clip playing (or last played), "" when none.</summary>
    public string CurrentClipName => _playback.Current?.Clip.Name ?? "";

    /// <summary>A clip is playing: it loops, or it has not reached its end yet.</summary>
    public bool IsPlaying => _playback.Current is not null && !_playback.IsFinished;

    public bool IsPlayingClip(string name) => IsPlaying && CurrentClipName == name;

    public bool IsFading => _playback.IsFading;

    /// <summary>Seconds the current clip has played (a sleeping player is caught up first).</summary>
    public float Time
    {
        get
        {
            WakeUp();
            return _playback.Time;
        }
    }

    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        WakeUp();
        _added[clip.Name] = clip;
        _bound.Remove(clip.Name);
    }

    /// <summary>Plays the clip from its start at once; false when there is no clip of that name.</summary>
    public bool Play(string name)
    {
        WakeUp();
        _started = true;
        if (Find(name) is not { } clip) return false;
        _playback.Start(clip, 1f);
        return true;
    }

    /// <summary>Fades from the current clip to the named one over <paramref name="seconds"/>; false when there is no such clip.</summary>
    public bool CrossFade(string name, float seconds = 0.3f)
    {
        WakeUp();
        _started = true;
        if (Find(name) is not { } clip) return false;
        _playback.CrossFade(clip, 1f, seconds);
        return true;
    }

    public void Stop()
    {
        WakeUp();
        _playback.Stop();
    }

    /// <summary>A sleeping player is caught up before anything changes what it plays.</summary>
    private void WakeUp()
    {
        if (IsAsleep) Runtime.Module<AnimationSystem>().Wake(this);
    }

    private BoundClip? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (_bound.TryGetValue(name, out var b)) return b;
        var clip = _added.GetValueOrDefault(name);
        if (clip is null)
        {
            foreach (var data in InlineClips)
                if (data is not null && data.Name == name) { clip = data.ToClip(); break; }
        }
        clip ??= Runtime.Assets.Load<AnimationClip>("Anim/" + name);
        if (clip is null)
        {
            Runtime.Log.Warn($"Clip player on {Object.Path}: no clip '{name}'");
            return null;
        }
        return _bound[name] = new BoundClip(clip, Object);
    }

    protected internal override void OnEnabled() => Runtime.Module<AnimationSystem>().Add(this);
    protected internal override void OnDisabled() => Runtime.Module<AnimationSystem>().Remove(this);

    internal void Advance(float scaledDt, float unscaledDt)
    {
        if (!_started)
        {
            _started = true;
            if (PlayOnStart)
            {
                var first = !string.IsNullOrEmpty(DefaultClip) ? DefaultClip
                    : ClipNames.Count > 0 ? ClipNames[0]
                    : InlineClips.Count > 0 ? InlineClips[0]?.Name ?? "" : "";
                if (first.Length > 0 && Find(first) is { } clip) _playback.Start(clip, 1f);
            }
        }
        _playback.Advance((UnscaledTime ? unscaledDt : scaledDt) * Speed);
    }
}
