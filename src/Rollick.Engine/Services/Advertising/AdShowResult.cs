namespace Rollick.Engine.Services.Advertising;

/// <summary>How a full-screen advertisement ended, as the advertising service reports it.</summary>
public enum AdShowResult
{
    /// <summary>It could not be shown or broke off.</summary>
    Failed,

    /// <summary>The viewer closed it early.</summary>
    Skipped,

    /// <summary>It played to the end.</summary>
    Finished,
}
