using Raylib_cs;

namespace Coldfire.Desktop.Rendering;

/// <summary>Saves the picture being drawn to an exact path (raylib's own screenshot call ignores folders).</summary>
internal static class Screenshot
{
    /// <summary>Reads back the frame and writes it; returns "" on success, else what went wrong.</summary>
    public static string Save(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                if (!Raylib.ExportImage(image, full)) return $"could not write the screenshot to '{full}'";
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
            return "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"could not write the screenshot to '{path}': {e.Message}";
        }
    }
}
