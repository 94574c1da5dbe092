/*
 * Chooses one font path from file names and existence alone, without opening any font, so
 * TextFonts.Rasterize must still handle a file that cannot be read.
 */
namespace Rollick.Engine.Raylib.Drawing;

/// <summary>
/// Finds a clear sans-serif TrueType font installed on this machine (none is shipped with the game).
/// Well-known files first, then any "Sans" font under the system font folders.
/// </summary>
internal static class SystemFontFinder
{
    /// <summary>
    /// Order is preference: the first existing path wins, so the regular DejaVuSans.ttf is taken
    /// before NotoSans-Bold.ttf.
    /// </summary>
    private static readonly string[] KnownFiles =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
        "C:\\Windows\\Fonts\\segoeuib.ttf",
    ];

    private static readonly string[] Folders = ["/usr/share/fonts", "/usr/local/share/fonts", "/Library/Fonts"];

    public static string? Find()
    {
        foreach (var f in KnownFiles)
            if (File.Exists(f)) return f;
        foreach (var folder in Folders)
        {
            if (!Directory.Exists(folder)) continue;
            // A folder that fails part-way loses its remembered non-bold match too, and the search
            // moves on to the next folder.
            try
            {
                string? any = null;
                foreach (var f in Directory.EnumerateFiles(folder, "*.ttf", SearchOption.AllDirectories))
                {
                    var name = Path.GetFileNameWithoutExtension(f);
                    // For example, DejaVuSansMono-Bold is skipped for its "Mono", while
                    // NotoSans-Regular passes.
                    if (!name.Contains("Sans", StringComparison.OrdinalIgnoreCase) || name.Contains("Mono", StringComparison.OrdinalIgnoreCase)) continue;
                    if (name.Contains("Bold", StringComparison.OrdinalIgnoreCase)) return f;
                    any ??= f;
                }
                // Decided per folder: a non-bold match here beats a bold one in a later folder.
                if (any is not null) return any;
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        // Null leads TextFonts to raylib's built-in font.
        return null;
    }
}
