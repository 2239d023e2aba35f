using Raylib_cs;
using Skytrack.Engine.Diagnostics;

namespace Skytrack.Desktop.Rendering;

/// <summary>Saves what has been drawn so far this frame as a PNG (call before EndDrawing, while the picture is in the back buffer).</summary>
public static class ScreenCapture
{
    /// <summary>Writes the current frame to <paramref name="path"/>; returns whether it worked.</summary>
    public static bool Save(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        // TakeScreenshot would put the file under the working folder; exporting the image keeps absolute paths.
        string full = Path.GetFullPath(path);
        try { Directory.CreateDirectory(Path.GetDirectoryName(full)!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"screenshot could not be written to {full}: {e.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) Log.Info($"screenshot written to {full}");
        else Log.Error($"screenshot could not be written to {full}");
        return ok;
    }
}
