using System.Globalization;

namespace Coldfire.Engine.Storage;

/// <summary>
/// Saving a file so that a crash at any point leaves either the old or the new content readable: the bytes go to a
/// temporary file in the same folder, flushed to disk, the current file is copied to ".bak" (through a rename too),
/// and the new file is renamed over the old one. Files that cannot be read are moved aside, never deleted.
/// </summary>
public static class AtomicFile
{
    public static string BackupPath(string path) => path + ".bak";

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/> atomically; <paramref name="create"/> opens the temporary
    /// file (tests fail it). Without <paramref name="keepBackup"/> the old file is replaced with no ".bak" (an output
    /// file the player asked for, not saved data).
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, Func<string, Stream>? create = null, bool keepBackup = true)
    {
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var stream = create?.Invoke(temp) ?? new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
                else stream.Flush();
            }
            if (keepBackup && File.Exists(path))
            {
                // The backup is replaced by a rename too, so it is never half written.
                var backupTemp = BackupPath(path) + ".tmp";
                File.Copy(path, backupTemp, overwrite: true);
                using (var s = new FileStream(backupTemp, FileMode.Open, FileAccess.ReadWrite)) s.Flush(flushToDisk: true);
                File.Move(backupTemp, BackupPath(path), overwrite: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A half-written temporary file would only take the space a full disk lacks.
            try { File.Delete(temp); } catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>
    /// Renames a bad file to "name.unreadable-YYYYMMDD-HHMMSS[-n]" next to it (the local time of <paramref name="clock"/>,
    /// the system's by default) and returns the new path.
    /// </summary>
    public static string MoveAside(string file, TimeProvider? clock = null)
    {
        string stamp = (clock ?? TimeProvider.System).GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{file}.unreadable-{stamp}";
        for (int n = 1; File.Exists(target); n++) target = $"{file}.unreadable-{stamp}-{n}";
        File.Move(file, target);
        return target;
    }
}
