using Rollick.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Rollick.Engine.Raylib.Drawing;

/// <summary>Reads what has been drawn so far this frame and writes it as PNG with our own writer.</summary>
internal static class ScreenCapture
{
    /// <summary>True when written; a failure is answered, not thrown, so a bad path does not stop the game.</summary>
    public static unsafe bool Save(string path)
    {
        Rlgl.DrawRenderBatchActive();   // quads still waiting in the batch belong to this frame
        var image = RL.LoadImageFromScreen();
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0) return false;
            var length = image.Width * image.Height * 4;
            var pixels = new ReadOnlySpan<byte>(image.Data, length);
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using var file = File.Create(path);
            PngWriter.Write(image.Width, image.Height, pixels, file);
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
