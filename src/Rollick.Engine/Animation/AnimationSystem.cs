using Rollick.Engine.Runtime;

namespace Rollick.Engine.Animation;

/// <summary>
/// Advances every active animator and clip player once a frame, after the after-frame handlers and before
/// drawing, so a frame's drawing shows the pose for that frame's time.
/// </summary>
public sealed class AnimationSystem : RuntimeModule
{
    public override ModuleOrder Order => ModuleOrder.Animation;

    private readonly List<Animator> _animators = [];
    private readonly List<ClipPlayer> _players = [];
    private readonly List<Animator> _animatorPass = [];
    private readonly List<ClipPlayer> _playerPass = [];

    public AnimationSystem(GameRuntime runtime) : base(runtime) { }

    internal void Add(Animator a) { if (!_animators.Contains(a)) _animators.Add(a); }
    internal void Remove(Animator a) => _animators.Remove(a);
    internal void Add(ClipPlayer p) { if (!_players.Contains(p)) _players.Add(p); }
    internal void Remove(ClipPlayer p) => _players.Remove(p);

    protected internal override void BeforeDraw()
    {
        var scaled = Runtime.Time.DeltaTime;
        var unscaled = Runtime.Time.UnscaledDeltaTime;
        // Events may switch animators on or off mid-pass: walk a copy (kept between frames, so no allocation).
        _animatorPass.Clear();
        _animatorPass.AddRange(_animators);
        for (var i = 0; i < _animatorPass.Count; i++)
        {
            var a = _animatorPass[i];
            if (!a.IsActiveAndEnabled) continue;
            try { a.Advance(scaled, unscaled); }
            catch (Exception e) { Runtime.ReportHandlerFault(a, "animation", e); }
        }
        _playerPass.Clear();
        _playerPass.AddRange(_players);
        for (var i = 0; i < _playerPass.Count; i++)
        {
            var p = _playerPass[i];
            if (!p.IsActiveAndEnabled) continue;
            try { p.Advance(scaled, unscaled); }
            catch (Exception e) { Runtime.ReportHandlerFault(p, "animation", e); }
        }
    }
}
