namespace Rollick.Engine.Animation;

public enum AnimatorParameterKind
{
    Bool,
    Float,
    Int,

    /// <summary>A bool that a transition using it switches off again when it fires.</summary>
    Trigger,
}
