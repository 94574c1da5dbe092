namespace Rollick.Engine.Hosting;

/// <summary>
/// Values fixed for a build of the game rather than by the player: the advertising service's game identifier
/// and test-mode flag, the store page and two social pages the game opens, and the time service it asks.
/// The program reads them from its build settings file (environment variables override) and registers them
/// on the runtime through <see cref="BuildConfiguration"/>.
/// </summary>
public sealed record BuildSettings
{
    /// <summary>The address the web request answers inside the program with the local date and time.</summary>
    public const string BuiltInTimeServiceAddress = "http://time.rollick.local/now";

    /// <summary>Values fit for tests and for a build without its file: test-mode ads, the built-in time service.</summary>
    public static BuildSettings Default { get; } = new();

    /// <summary>Seven decimal digits, as the advertising service issues it.</summary>
    public string AdvertisingGameId { get; init; } = "5712403";

    /// <summary>The advertising service shows test advertisements only.</summary>
    public bool AdvertisingTestMode { get; init; } = true;

    public string StorePageAddress { get; init; } = "https://rollick.example.org/store";

    public string SocialPageAddress1 { get; init; } = "https://social.example.org/rollick";

    public string SocialPageAddress2 { get; init; } = "https://pictures.example.org/rollick";

    public string TimeServiceAddress { get; init; } = BuiltInTimeServiceAddress;
}
