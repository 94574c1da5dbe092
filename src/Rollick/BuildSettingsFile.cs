/*
 * Builds one BuildSettings from the JSON file and then the environment, with the environment
 * winning. Load reads the file, passes the text to Parse, and lays the variables over the result;
 * both routes store a value through With, which picks the checker by key. The checkers throw
 * FormatException without knowing where the value came from, and each caller turns it into the
 * exception type that fits its source. A new setting needs a row in Names and a case in With, plus
 * a branch in Parse if its JSON value is not a string.
 */
using System.Text.Json;
using Rollick.Engine.Hosting;
using Rollick.Engine.Scenes;

namespace Rollick;

/// <summary>
/// Reads the program's build settings file (JSON, comments allowed), then lets environment variables
/// ROLLICK_&lt;NAME&gt; override each value. A bad file is a content error (<see cref="ContentException"/>, exit 3);
/// a bad environment value is a bad option (<see cref="CommandLineException"/>, exit 2). Keys left out of the
/// file keep the values of <see cref="BuildSettings.Default"/>.
/// </summary>
public static class BuildSettingsFile
{
    public const string FileName = "buildsettings.json";

    /// <summary>The file as shipped beside the program.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, FileName);

    /// <summary>
    /// Settings are flat, so depth 4 leaves room for a wrongly nested value to reach the per-key
    /// check and be reported by name. The root object counts as one level; a fourth array nested
    /// inside it fails as "not JSON" instead.
    /// </summary>
    private static readonly JsonDocumentOptions ParseOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 4,
    };

    /// <summary>(key in the file, environment variable).</summary>
    private static readonly (string Key, string Variable)[] Names =
    [
        ("advertisingGameId", "ROLLICK_ADVERTISING_GAME_ID"),
        ("advertisingTestMode", "ROLLICK_ADVERTISING_TEST_MODE"),
        ("storePageAddress", "ROLLICK_STORE_PAGE_ADDRESS"),
        ("socialPageAddress1", "ROLLICK_SOCIAL_PAGE_ADDRESS_1"),
        ("socialPageAddress2", "ROLLICK_SOCIAL_PAGE_ADDRESS_2"),
        ("timeServiceAddress", "ROLLICK_TIME_SERVICE_ADDRESS"),
    ];

    /// <summary>Loads the file at the path and applies the environment's overrides.</summary>
    public static BuildSettings Load(string path, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(environment);
        string text;
        try
        {
            // A missing file is an IOException too, so it ends as a content error and does not
            // fall back to the defaults.
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(path, null, null, $"the build settings file cannot be read ({e.Message})", e);
        }
        var settings = Parse(text, path);
        // Overrides come after the whole file has parsed, so a bad value in the file is an error
        // even when a variable would replace it.
        foreach (var (key, variable) in Names)
        {
            var value = environment(variable);
            // Only null counts as not set; a variable holding empty text goes on to the checkers,
            // which refuse it.
            if (value is null) continue;
            try
            {
                settings = With(settings, key, value, fromEnvironment: true);
            }
            catch (FormatException e)
            {
                throw new CommandLineException($"{variable}: {e.Message}");
            }
        }
        return settings;
    }

    /// <summary>Reads build settings text; <paramref name="file"/> names it in errors.</summary>
    public static BuildSettings Parse(string text, string file)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, ParseOptions);
        }
        catch (JsonException e)
        {
            throw new ContentException(file, null, null, $"not JSON: {e.Message}", e);
        }
        // The document can be disposed on return because GetString hands out separate strings, so
        // the settings keep no tie to its buffers.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new ContentException(file, null, null, "expected one JSON object of settings");
            var settings = BuildSettings.Default;
            // A key written twice is enumerated twice, and the later value wins.
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                // The match is case-sensitive, and an unknown key is an error, so a misspelt
                // setting cannot silently leave its default in force.
                if (Array.FindIndex(Names, n => n.Key == property.Name) < 0)
                    throw new ContentException(file, null, property.Name,
                        $"unknown build setting (known: {string.Join(", ", Names.Select(n => n.Key))})");
                var value = property.Value;
                string raw;
                if (property.Name == "advertisingTestMode")
                {
                    if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                        throw new ContentException(file, null, property.Name, $"expected true or false, got {value.GetRawText()}");
                    // Turned back into text so that With takes one kind of value from both
                    // sources.
                    raw = value.ValueKind == JsonValueKind.True ? "true" : "false";
                }
                else
                {
                    if (value.ValueKind != JsonValueKind.String)
                        throw new ContentException(file, null, property.Name, $"expected a string, got {value.GetRawText()}");
                    raw = value.GetString()!;
                }
                try
                {
                    settings = With(settings, property.Name, raw, fromEnvironment: false);
                }
                catch (FormatException e)
                {
                    throw new ContentException(file, null, property.Name, e.Message);
                }
            }
            return settings;
        }
    }

    /// <summary>
    /// Both callers pass keys found in Names, so the last arm is reached only when a row there has
    /// no case here.
    /// </summary>
    private static BuildSettings With(BuildSettings settings, string key, string value, bool fromEnvironment) => key switch
    {
        "advertisingGameId" => settings with { AdvertisingGameId = GameId(value) },
        "advertisingTestMode" => settings with { AdvertisingTestMode = Flag(value, fromEnvironment) },
        "storePageAddress" => settings with { StorePageAddress = Address(value) },
        "socialPageAddress1" => settings with { SocialPageAddress1 = Address(value) },
        "socialPageAddress2" => settings with { SocialPageAddress2 = Address(value) },
        "timeServiceAddress" => settings with { TimeServiceAddress = Address(value) },
        _ => throw new FormatException($"unknown build setting '{key}'"),
    };

    /// <summary>
    /// Kept as text, so leading zeros survive: "0012345" stays as it is. Digits of other scripts
    /// are refused.
    /// </summary>
    private static string GameId(string value)
    {
        if (value.Length != 7 || !value.All(char.IsAsciiDigit))
            throw new FormatException($"expected the seven-digit advertising game identifier, got '{value}'");
        return value;
    }

    /// <summary>
    /// Matching is exact, so "TRUE" fails from either source; "1" and "0" pass only from the
    /// environment.
    /// </summary>
    private static bool Flag(string value, bool fromEnvironment)
    {
        if (value == "true" || (fromEnvironment && value == "1")) return true;
        if (value == "false" || (fromEnvironment && value == "0")) return false;
        throw new FormatException($"expected true or false, got '{value}'");
    }

    private static string Address(string value)
    {
        // The scheme test is needed besides the absolute one, since a file path or a mail address
        // can also parse as an absolute URI.
        if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new FormatException($"expected an http or https address, got '{value}'");
        // Returns the text as typed, not the form Uri would normalise it to.
        return value;
    }
}
