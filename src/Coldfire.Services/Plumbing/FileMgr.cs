using Coldfire.Engine.Runtime;

namespace VoroSDK;

/// <summary>Whole-file reads and writes of the package; failures are logged and reported, never thrown.</summary>
public sealed class FileMgr
{
    public bool Exists(string? path)
    {
        if (string.IsNullOrWhiteSpace(path) || path.IndexOfAny(Path.GetInvalidPathChars()) >= 0) return false;
        return File.Exists(path);
    }

    /// <summary>
    /// Writes the file whole or not at all: the bytes go to a temp file beside it, which then replaces the
    /// target, so a crash or a full disk never leaves a half-written file. False on failure.
    /// </summary>
    public bool SaveFile(byte[] bytes, string path)
    {
        Log.Info("FileMgr: SaveFile Path:" + path);
        string temp = path + ".tmp";
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("FileMgr: SaveFile Error:" + e.Message);
            Analytics.Event([2], EventType.FireMgr, FireMgrEnum.SaveFile, Result.Failed, e.GetType().Name);
            try { File.Delete(temp); } catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { /* the failure is already told */ }
            return false;
        }
    }

    /// <summary>The whole file, or null (logged and reported) when it cannot be read.</summary>
    public byte[]? ReadFile(string filePath)
    {
        Log.Info("FileMgr: ReadFile Path:" + filePath);
        try
        {
            return File.ReadAllBytes(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("FileMgr: ReadFile Error:" + e.Message);
            Analytics.Event([2], EventType.FireMgr, FireMgrEnum.ReadFile, Result.Failed, e.GetType().Name);
            return null;
        }
    }
}
