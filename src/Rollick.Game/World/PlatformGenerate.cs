using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;
using Rollick.Game.Hazards;

namespace Rollick.Game.World;

/// <summary>
/// Lays copies of a set of templates ahead of the avatar: while the generator is behind
/// <see cref="GenerateTransform"/>, it steps on by the last template's width plus a random gap and copies every
/// template there. Riding ahead of the view with rocket templates, it launches rockets at the avatar; a rocket that
/// has ended (its trails' time over too) is launched again in place of a new copy, made over as a new copy is.
/// Other templates are copied anew every time.
/// </summary>
public sealed class PlatformGenerate : Behaviour
{
    /// <summary>All copied at each step, at the same point, in order.</summary>
    public SceneObject?[] ThePlatform = [];

    public SceneObject? GenerateTransform;

    /// <summary>The gap drawn for the latest step.</summary>
    [NotSceneValue] public float distanceBetween;

    public float distanceBetweenMin;
    public float distanceBetweenMax;

    /// <summary>
    /// Copies of each rocket template made on the first frame and kept switched off, not yet set up, until launched
    /// (then they start as a copy made there would), so a run that launches no more than this copies none in play.
    /// </summary>
    public int PreparedCopies;

    /// <summary>The width of the last template's box collider bounds (the only width the spacing uses).</summary>
    [NotSceneValue] public float Platformwidth;

    private bool _stopped;

    // Per template, the rocket copies made so far (null for a template that is not a rocket, or not copied yet).
    private List<RocketScript>?[] _rockets = [];

    /// <summary>Copies made so far, prepared ones included.</summary>
    internal int CopiesMade { get; private set; }

    protected override void OnFirstFrame()
    {
        _rockets = new List<RocketScript>?[ThePlatform.Length];
        if (PreparedCopies > 0) Prepare();
        foreach (var template in ThePlatform)
            if (template is { IsLive: true } && template.GetComponent<BoxCollider>() is { } box) Platformwidth = box.Bounds.Size.X;
    }

    protected override void OnFrame()
    {
        if (_stopped || GenerateTransform is not { IsLive: true } ahead) return;
        var here = Transform.Position;
        if (here.X >= ahead.Transform.Position.X) return;
        distanceBetween = Random.Range(distanceBetweenMin, distanceBetweenMax);
        var step = Platformwidth + distanceBetween;
        // A step that does not move on would copy the whole set on one spot every frame for ever.
        if (step <= 0f)
        {
            _stopped = true;
            Log.Warn($"{Object.Path}: generator stopped: a step of {step} does not move it on");
            return;
        }
        here.X += step;
        Transform.Position = here;
        var rotation = Transform.Rotation;
        for (var i = 0; i < ThePlatform.Length; i++)
            if (ThePlatform[i] is { IsLive: true } template) Launch(i, template, here, rotation);
    }

    private void Launch(int index, SceneObject template, Vector3 at, Quaternion rotation)
    {
        // Templates set after the first frame (a test, a binding) get their lists here.
        if (_rockets.Length != ThePlatform.Length) Array.Resize(ref _rockets, ThePlatform.Length);
        if (_rockets[index] is { } rockets)
            for (var i = 0; i < rockets.Count; i++)
            {
                var rocket = rockets[i];
                // One removed by something else (a scene unload, a hit) is dropped: it cannot fly again.
                if (!rocket.IsLive || !rocket.Object.IsLive)
                {
                    rockets.RemoveAt(i--);
                    continue;
                }
                if (!rocket.ReadyAgain) continue;
                rocket.Relaunch(at, rotation);
                return;
            }
        var copy = Copy(template, at, rotation);
        CopiesMade++;
        if (copy.GetComponent<RocketScript>() is not { } made) return;
        made.MakeReusable();
        (_rockets[index] ??= []).Add(made);
    }

    private void Prepare()
    {
        // Made ahead, the copies' components are not set up until each is launched (GameRuntime.CopyAhead).
        for (var i = 0; i < ThePlatform.Length; i++)
        {
            if (ThePlatform[i] is not { IsLive: true } template || template.GetComponent<RocketScript>() is null) continue;
            var rockets = _rockets[i] ??= new List<RocketScript>(PreparedCopies);
            for (var n = 0; n < PreparedCopies; n++)
            {
                var copy = Runtime.CopyAhead(template, template.Transform.Position, template.Transform.Rotation, Object);
                CopiesMade++;
                var rocket = copy.GetComponent<RocketScript>()!;
                rocket.MakeReusable(prepared: true);
                rockets.Add(rocket);
            }
            // Each rocket out has one delayed call waiting: its end while it flies, then its trails' end.
            Runtime.Routines.ReserveCalls(PreparedCopies);
        }
    }
}
