namespace Rollick.Engine.Animation;

/// <summary>
/// A named animator state playing one clip: <see cref="Clip"/> when given in code, else the clip written
/// inline in <see cref="InlineClip"/>, else the asset "Anim/&lt;ClipName&gt;". A state without a clip is allowed
/// (it holds the pose).
/// </summary>
public sealed class AnimatorState
{
    public string Name = "";
    public string ClipName = "";
    public AnimationClipData? InlineClip;
    public AnimationClip? Clip;
    public float Speed = 1f;

    public AnimatorState() { }

    public AnimatorState(string name, AnimationClip? clip, float speed = 1f)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }
}
