namespace Rollick.Engine.Animation;

/// <summary>A declared animator parameter and its starting value (bools and triggers: 0 or 1).</summary>
public sealed class AnimatorParameter
{
    public string Name = "";
    public AnimatorParameterKind Kind;
    public float DefaultValue;

    public AnimatorParameter() { }

    public AnimatorParameter(string name, AnimatorParameterKind kind, float defaultValue = 0)
    {
        Name = name;
        Kind = kind;
        DefaultValue = defaultValue;
    }
}
