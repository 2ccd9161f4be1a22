using System.Globalization;
using System.Text;

namespace Coldfire.Engine.Storage;

/// <summary>
/// One running game per data folder. Two copies on one folder would each save their own progress over the
/// other's, so the first copy holds a lock on <see cref="FileName"/> in the folder for as long as it runs, and
/// writes its process id into it for the message a second copy gives. The lock is the operating system's, held
/// on the open file: it goes with the process, so a copy that crashed or was killed leaves a stale file that the
/// next start simply takes over. (The lock is a record lock, which belongs to the process: opening and closing the
/// file a second time in the same process would let it go, so nothing else in the game touches the file.)
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "coldfire.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream, string path)
    {
        this.stream = stream;
        Path = path;
    }

    public string Path { get; }

    /// <summary>The outcome of <see cref="Acquire"/>.</summary>
    public enum Outcome
    {
        /// <summary>This process holds the folder.</summary>
        Acquired,

        /// <summary>Another running copy holds it.</summary>
        HeldByAnother,

        /// <summary>The lock file cannot be made (a read-only folder): nothing can be saved there either, so two copies cannot overwrite each other.</summary>
        Unavailable,
    }

    /// <summary>
    /// Takes the folder's lock. <paramref name="message"/> is one line: for <see cref="Outcome.HeldByAnother"/> what
    /// the player should do, for <see cref="Outcome.Unavailable"/> why, and after taking over a stale lock, that.
    /// </summary>
    public static Outcome Acquire(string folder, out DataFolderLock? held, out string? message)
    {
        held = null;
        message = null;
        var path = System.IO.Path.Combine(folder, FileName);
        FileStream stream;
        try
        {
            // Shared open: a second copy must be able to read whose lock it is.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            message = $"The data folder {folder} cannot hold the lock file {FileName} ({e.Message}); make sure only one copy of the game uses it.";
            return Outcome.Unavailable;
        }
        try
        {
            // Without record locks (macOS) the file stays a plain marker and the game runs as before.
            if (!OperatingSystem.IsMacOS()) stream.Lock(0, 1);
        }
        catch (IOException)
        {
            string owner = ReadOwner(stream) is { } pid ? $" (process {pid})" : "";
            stream.Dispose();
            message = $"The game is already running with the data folder {folder}{owner}. Close that copy first, or start this one with --data-dir and another folder.";
            return Outcome.HeldByAnother;
        }
        if (ReadOwner(stream) is { } stale && stale != Environment.ProcessId.ToString(CultureInfo.InvariantCulture))
            message = $"Took over the lock of the data folder {folder} from process {stale}, which is no longer running.";
        try
        {
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            stream.Flush();
        }
        catch (IOException)
        {
            // A full disk: the lock holds all the same, only the message of a second copy lacks the process id.
        }
        held = new DataFolderLock(stream, path);
        return Outcome.Acquired;
    }

    private static string? ReadOwner(FileStream stream)
    {
        try
        {
            stream.Position = 0;
            var buffer = new byte[32];
            int n = stream.Read(buffer);
            var text = Encoding.ASCII.GetString(buffer, 0, n).Trim();
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out _) ? text : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>Lets the folder go: the file stays (removing it could race a copy that is just starting), emptied.</summary>
    public void Dispose()
    {
        try
        {
            stream.SetLength(0);
        }
        catch (IOException)
        {
        }
        stream.Dispose();
    }
}
