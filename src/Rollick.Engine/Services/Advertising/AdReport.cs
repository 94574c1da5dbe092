namespace Rollick.Engine.Services.Advertising;

/// <summary>One report waiting to reach the listeners on the main loop.</summary>
internal readonly record struct AdReport(AdReportKind Kind, string Text, AdShowResult Result = AdShowResult.Failed);

internal enum AdReportKind
{
    Ready,
    Error,
    Started,
    Finished,
}
