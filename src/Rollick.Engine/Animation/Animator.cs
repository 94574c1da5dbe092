using Rollick.Engine.Objects;

namespace Rollick.Engine.Animation;

/// <summary>
/// A state machine of clips on an object. It enters <see cref="DefaultState"/> (or the first state) on its first
/// advance, plays the state's clip at the state's speed × <see cref="Speed"/>, and after each advance takes the first
/// transition of the current state (or of any state) whose conditions hold. Parameters are bools, floats, ints
/// and triggers; setting one that was not declared declares it. Advanced once a frame before drawing, on scaled
/// time unless <see cref="UnscaledTime"/> (menus shown while the game is paused). While a transition fades,
/// <see cref="CurrentStateName"/> is already the destination and no other transition is taken.
/// Clip events call the named method on the behaviours of this object.
/// </summary>
public sealed class Animator : Component
{
    public List<AnimatorState> States = [];

    /// <summary>The state entered first; empty: the first state.</summary>
    public string DefaultState = "";

    public List<AnimatorParameter> Parameters = [];
    public List<AnimatorTransition> Transitions = [];
    public float Speed = 1f;
    public bool UnscaledTime;

    private readonly ClipPlayback _playback = new();
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorParameterKind> _kinds = new(StringComparer.Ordinal);
    private BoundClip?[] _bound = [];
    private int _builtStates = -1;
    private bool _parametersBuilt;
    private int _current = -1;

    /// <summary>Name of the state playing (the destination while fading); "" before the first advance.</summary>
    public string CurrentStateName => _current >= 0 && _current < States.Count ? States[_current].Name : "";

    /// <summary>Played share of the current state's clip: 0 at its start, 1 at its end, above 1 after it (loops count on).</summary>
    public float NormalizedTime => _playback.NormalizedTime;

    public bool IsInTransition => _playback.IsFading;

    public bool HasState(string name)
    {
        BuildStates();
        return _stateIndex.ContainsKey(name);
    }

    /// <summary>Switches to the state at once and plays it from <paramref name="normalizedTime"/> (restarting it if it is the current one).</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        BuildStates();
        if (!_stateIndex.TryGetValue(stateName, out var index))
        {
            Runtime.Log.Warn($"Animator on {Object.Path}: no state '{stateName}'");
            return;
        }
        var clip = Bound(index);
        _current = index;
        _playback.Start(clip, States[index].Speed, normalizedTime * clip.Clip.Length);
    }

    /// <summary>Fades to the state over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds)
    {
        BuildStates();
        if (!_stateIndex.TryGetValue(stateName, out var index))
        {
            Runtime.Log.Warn($"Animator on {Object.Path}: no state '{stateName}'");
            return;
        }
        _current = index;
        _playback.CrossFade(Bound(index), States[index].Speed, seconds);
    }

    // ---- parameters ----------------------------------------------------------------------

    public void SetBool(string name, bool value) => SetValue(name, AnimatorParameterKind.Bool, value ? 1 : 0);
    public bool GetBool(string name) => GetValue(name) != 0;
    public void SetFloat(string name, float value) => SetValue(name, AnimatorParameterKind.Float, value);
    public float GetFloat(string name) => GetValue(name);
    public void SetInteger(string name, int value) => SetValue(name, AnimatorParameterKind.Int, value);
    public int GetInteger(string name) => (int)GetValue(name);
    public void SetTrigger(string name) => SetValue(name, AnimatorParameterKind.Trigger, 1);
    public void ResetTrigger(string name) => SetValue(name, AnimatorParameterKind.Trigger, 0);

    public bool HasParameter(string name)
    {
        BuildParameters();
        return _kinds.ContainsKey(name);
    }

    private void SetValue(string name, AnimatorParameterKind kind, float value)
    {
        BuildParameters();
        if (!_kinds.ContainsKey(name)) _kinds[name] = kind;
        _values[name] = value;
    }

    private float GetValue(string name)
    {
        BuildParameters();
        return _values.TryGetValue(name, out var v) ? v : 0f;
    }

    private void BuildParameters()
    {
        if (_parametersBuilt) return;
        _parametersBuilt = true;
        foreach (var p in Parameters)
        {
            if (p is null || string.IsNullOrEmpty(p.Name)) continue;
            _kinds[p.Name] = p.Kind;
            _values[p.Name] = p.DefaultValue;
        }
    }

    // ---- states and clips ------------------------------------------------------------------

    private void BuildStates()
    {
        if (_builtStates == States.Count) return;
        _builtStates = States.Count;
        _stateIndex.Clear();
        for (var i = 0; i < States.Count; i++)
            if (States[i] is { } s && !string.IsNullOrEmpty(s.Name)) _stateIndex.TryAdd(s.Name, i);
        _bound = new BoundClip?[States.Count];
    }

    private BoundClip Bound(int index)
    {
        if (_bound[index] is { } b) return b;
        var state = States[index];
        var clip = state.Clip
            ?? state.InlineClip?.ToClip()
            ?? (string.IsNullOrEmpty(state.ClipName) ? null : Runtime.Assets.Load<AnimationClip>("Anim/" + state.ClipName));
        if (clip is null)
        {
            if (!string.IsNullOrEmpty(state.ClipName))
                Runtime.Log.Warn($"Animator on {Object.Path}: no clip 'Anim/{state.ClipName}' for state '{state.Name}'");
            clip = new AnimationClip(string.IsNullOrEmpty(state.Name) ? "empty" : state.Name);
        }
        state.Clip ??= clip;
        return _bound[index] = new BoundClip(clip, Object);
    }

    // ---- frame ------------------------------------------------------------------------------

    protected internal override void OnEnabled() => Runtime.Module<AnimationSystem>().Add(this);
    protected internal override void OnDisabled() => Runtime.Module<AnimationSystem>().Remove(this);

    internal void Advance(float scaledDt, float unscaledDt)
    {
        BuildStates();
        BuildParameters();
        if (_current < 0)
        {
            if (States.Count == 0) return;
            var start = !string.IsNullOrEmpty(DefaultState) && _stateIndex.TryGetValue(DefaultState, out var d) ? d : 0;
            _current = start;
            _playback.Start(Bound(start), States[start].Speed);
        }
        var dt = (UnscaledTime ? unscaledDt : scaledDt) * Speed;
        var before = _playback.NormalizedTime;
        _playback.Advance(dt);
        if (!_playback.IsFading) TakeTransition(before, _playback.NormalizedTime);
    }

    private void TakeTransition(float beforeNormalized, float nowNormalized)
    {
        var currentName = CurrentStateName;
        var loops = _playback.Current?.Clip.Loop ?? false;
        for (var i = 0; i < Transitions.Count; i++)
        {
            var t = Transitions[i];
            if (t is null) continue;
            if (t.IsFromAny ? t.To == currentName : t.From != currentName) continue;
            if (t.Conditions.Count == 0 && !t.HasExitTime) continue;
            if (t.HasExitTime && !ExitReached(beforeNormalized, nowNormalized, loops, t.ExitTime)) continue;
            if (!ConditionsHold(t)) continue;
            if (!_stateIndex.TryGetValue(t.To, out var target))
            {
                Runtime.Log.Warn($"Animator on {Object.Path}: transition to missing state '{t.To}'");
                continue;
            }
            foreach (var c in t.Conditions)
                if (_kinds.TryGetValue(c.Parameter, out var kind) && kind == AnimatorParameterKind.Trigger) _values[c.Parameter] = 0;
            _current = target;
            _playback.CrossFade(Bound(target), States[target].Speed, t.Duration);
            return;
        }
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        for (var i = 0; i < t.Conditions.Count; i++)
        {
            var c = t.Conditions[i];
            var value = _values.TryGetValue(c.Parameter, out var v) ? v : 0f;
            if (!c.Holds(value)) return false;
        }
        return true;
    }

    private static bool ExitReached(float before, float now, bool loops, float exitTime)
    {
        if (!loops || exitTime >= 1f) return now >= exitTime;
        return MathF.Floor(now - exitTime) > MathF.Floor(before - exitTime);
    }
}
