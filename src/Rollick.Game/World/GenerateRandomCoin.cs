using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Game.Play;

namespace Rollick.Game.World;

/// <summary>A second after its object lands on ground (a trigger with "Ground"), a new coin at a set point; each landing, one more.</summary>
public sealed class GenerateRandomCoin : Behaviour
{
    public const float Delay = 1f;

    public SceneObject? CoinTemplate;
    public SceneObject? Point;

    protected override void OnTriggerBegin(Contact contact)
    {
        if (contact.OtherTag != GameTags.Ground) return;
        Log.Info("Hit the Ground");
        CallLater(nameof(GenerateRandomPosCoin), Delay);
    }

    public void GenerateRandomPosCoin()
    {
        if (CoinTemplate is not { IsLive: true } template || Point is not { IsLive: true } at) return;
        Copy(template, at.Transform.Position, Quaternion.Identity);
    }
}
