using System.Reflection;
using Rollick.Game.Player;

namespace Rollick.Game.World;

/// <summary>
/// Runs the flying avatar's press-driven gravity flip (its public <c>PlayerCubeFly</c>) once per call, on the live
/// avatar given. Found by name, so a build of the avatar without that control simply skips it; the call is bound
/// once per avatar, so running it every frame allocates nothing.
/// </summary>
internal sealed class GravityFlipControl
{
    public const string MethodName = "PlayerCubeFly";

    private static readonly MethodInfo? s_method =
        typeof(CubeFlyController).GetMethod(MethodName, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);

    private CubeFlyController? _boundTo;
    private Action? _call;

    /// <summary>Whether the avatar class has the control at all.</summary>
    public static bool Exists => s_method is not null;

    public void Run(CubeFlyController? avatar)
    {
        if (avatar is null || s_method is null) return;
        if (!ReferenceEquals(avatar, _boundTo))
        {
            _boundTo = avatar;
            _call = s_method.CreateDelegate<Action>(avatar);
        }
        _call!();
    }
}
