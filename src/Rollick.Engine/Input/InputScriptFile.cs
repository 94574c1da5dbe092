using System.Text;

namespace Rollick.Engine.Input;

/// <summary>
/// Reads an input script file as text, within <see cref="InputScriptParser.MaxScriptBytes"/>: reading stops at the
/// limit, so a huge file or an endless device named as the script fails at once instead of filling memory. The
/// file must be UTF-8 (a byte order mark is allowed); a binary file is refused without echoing any of it.
/// </summary>
public static class InputScriptFile
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The file's text; <see cref="InputScriptException"/> when it is too long or not text, IO errors as they come.</summary>
    public static string Read(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        if (stream.CanSeek && stream.Length > InputScriptParser.MaxScriptBytes) throw TooLong(path);

        var bytes = new byte[stream.CanSeek ? (int)stream.Length + 1 : 64 * 1024];
        var length = 0;
        while (true)
        {
            if (length == bytes.Length)
            {
                if (length > InputScriptParser.MaxScriptBytes) throw TooLong(path);
                Array.Resize(ref bytes, Math.Min(bytes.Length * 2, InputScriptParser.MaxScriptBytes + 1));
            }
            var read = stream.Read(bytes, length, bytes.Length - length);
            if (read == 0) break;
            length += read;
        }
        if (length > InputScriptParser.MaxScriptBytes) throw TooLong(path);

        var start = length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        try
        {
            return StrictUtf8.GetString(bytes, start, length - start);
        }
        catch (DecoderFallbackException)
        {
            throw new InputScriptException(path, "not a text file (an input script is UTF-8 text, one command a line)");
        }
    }

    private static InputScriptException TooLong(string path) =>
        new(path, $"longer than the limit of {InputScriptParser.MaxScriptBytes / (1024 * 1024)} MiB for an input script");
}
