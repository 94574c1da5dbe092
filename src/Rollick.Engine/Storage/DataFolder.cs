namespace Rollick.Engine.Storage;

/// <summary>
/// The folder that holds the player's files (settings, shop save, log). By default the per-user application
/// data folder plus "Rollick" (on Linux $XDG_DATA_HOME or ~/.local/share); the command line may name another.
/// Every file name is relative to the folder: the game builds paths as folder + "/shop.octo", so one leading
/// separator is taken as "inside the folder", and any name that would reach outside is refused.
/// </summary>
public sealed class DataFolder
{
    public const string ApplicationFolderName = "Rollick";

    /// <summary>Uses the directory as the data folder, creating it if missing.</summary>
    public DataFolder(string directory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(directory));
        Directory.CreateDirectory(Root);
    }

    /// <summary>The absolute path of the folder, without a trailing separator.</summary>
    public string Root { get; }

    /// <summary>The default folder for this user, created if missing.</summary>
    public static DataFolder CreateDefault() => new(DefaultPath());

    /// <summary>The per-user application data folder plus "Rollick".</summary>
    public static string DefaultPath()
    {
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(baseDir))
            throw new InvalidOperationException(
                "this user has no application data folder (is HOME set?); name one with --data-dir");
        return Path.Combine(baseDir, ApplicationFolderName);
    }

    /// <summary>
    /// The absolute path of a name inside the folder. One leading '/' or '\' is dropped; a name that is
    /// empty, rooted, has a ".." part or otherwise resolves outside the folder throws <see cref="ArgumentException"/>.
    /// </summary>
    public string FullPath(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var relative = name.Length > 0 && (name[0] == '/' || name[0] == '\\') ? name[1..] : name;
        if (relative.Length == 0)
            throw new ArgumentException("a file name is needed", nameof(name));
        if (relative.Contains('\0', StringComparison.Ordinal))
            throw new ArgumentException($"file name '{name}' holds a NUL character", nameof(name));
        if (Path.IsPathRooted(relative) || relative.Contains(':', StringComparison.Ordinal))
            throw new ArgumentException($"file name '{name}' is not inside the data folder", nameof(name));
        foreach (var part in relative.Split('/', '\\'))
        {
            if (part == "..")
                throw new ArgumentException($"file name '{name}' steps out of the data folder", nameof(name));
        }

        // Belt and braces: whatever the platform makes of the name, it has to land strictly inside the root.
        var full = Path.GetFullPath(Path.Combine(Root, relative));
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
            ? StringComparison.OrdinalIgnoreCase
            : StringComparison.Ordinal;
        var prefix = Path.EndsInDirectorySeparator(Root) ? Root : Root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, comparison) || full.Length == prefix.Length)
            throw new ArgumentException($"file name '{name}' is not inside the data folder", nameof(name));
        return full;
    }

    public bool Exists(string name) => File.Exists(FullPath(name));

    /// <summary>Opens an existing file for reading; throws <see cref="FileNotFoundException"/> when missing.</summary>
    public Stream OpenRead(string name) =>
        new FileStream(FullPath(name), FileMode.Open, FileAccess.Read, FileShare.Read);

    /// <summary>Creates the file (or truncates it) for writing; a sub-folder in the name is created.</summary>
    public Stream Create(string name)
    {
        var full = FullPath(name);
        var parent = Path.GetDirectoryName(full);
        if (parent is not null && parent.Length > Root.Length)
            Directory.CreateDirectory(parent);
        return new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.None);
    }

    /// <summary>Deletes the file; nothing happens when it does not exist.</summary>
    public void Delete(string name) => File.Delete(FullPath(name));
}
