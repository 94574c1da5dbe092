using System.Globalization;
using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Game.Play;

namespace Rollick.Game.Player;

/// <summary>A checkpoint that moves on along x each time the avatar leaves it (while <see cref="CountCheckPoint"/> is 0).</summary>
public sealed class CheckPointMove : Behaviour
{
    // A moved checkpoint that lands on x = 148.5 is put at 168.5 instead.
    private const float GapX = 148.5f;
    private const float AfterGapX = 168.5f;

    /// <summary>Not read by code.</summary>
    public SceneObject? Checkpoints;

    /// <summary>The checkpoint moves only while this is 0.</summary>
    public int CountCheckPoint;

    /// <summary>Distance moved along x each time the avatar leaves.</summary>
    public float XPos;

    protected override void OnTriggerEnd(Contact contact)
    {
        if (contact.OtherTag != GameTags.Player) return;
        if (CountCheckPoint == 0)
        {
            var world = Transform.Position;
            Transform.LocalPosition = new Vector3(world.X + XPos, world.Y, world.Z);
        }
        if (Transform.LocalPosition.X == GapX)
        {
            var world = Transform.Position;
            Transform.LocalPosition = new Vector3(AfterGapX, world.Y, world.Z);
        }
        Log.Info(Transform.LocalPosition.X.ToString(CultureInfo.InvariantCulture));
    }
}
