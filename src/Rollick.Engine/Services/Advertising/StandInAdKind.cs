namespace Rollick.Engine.Services.Advertising;

/// <summary>How the stand-in presents a placement: as an interstitial between screens, or as a video watched for a reward.</summary>
public enum StandInAdKind
{
    Interstitial,
    Rewarded,
}
