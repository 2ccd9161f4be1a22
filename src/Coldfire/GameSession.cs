using Coldfire.Engine.Runtime;
using Coldfire.Engine.Storage;
using Coldfire.Game.Core;

namespace Coldfire;

/// <summary>
/// What one run of the game holds on the machine: its folders, the lock on the data folder, the log file and the
/// saved progress. Opening it checks each; a folder or file the game cannot use is said in one line, with what to
/// do, instead of a stack trace. Closing it says whether the session's progress reached the disk.
/// </summary>
internal sealed class GameSession : IDisposable
{
    public const string PreferencesFileName = "preferences.json";
    public const string LogFileName = "coldfire.log";

    private readonly DataFolderLock? folderLock;
    private readonly FileLogSink logFile;

    private GameSession(DataFolders folders, DataFolderLock? folderLock, FileLogSink logFile, PreferenceStore preferences)
    {
        Folders = folders;
        this.folderLock = folderLock;
        this.logFile = logFile;
        Preferences = preferences;
    }

    public DataFolders Folders { get; }
    public PreferenceStore Preferences { get; }

    /// <summary>Opens the session; null, with the one line to print, when the game cannot run here.</summary>
    public static GameSession? Open(string? dataDir, out string? problem)
    {
        problem = null;
        DataFolders folders;
        try
        {
            folders = DataFolders.Resolve(dataDir);
        }
        catch (DataFolderException e)
        {
            problem = e.Message;
            return null;
        }

        // Before the saved progress is read: a second copy must not load what the first is about to overwrite.
        var locked = DataFolderLock.Acquire(folders.Data, out var folderLock, out var lockMessage);
        if (locked == DataFolderLock.Outcome.HeldByAnother)
        {
            problem = lockMessage;
            return null;
        }

        FileLogSink logFile;
        var logPath = Path.Combine(folders.State, LogFileName);
        try
        {
            logFile = new FileLogSink(logPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            folderLock?.Dispose();
            problem = $"The log file {DataFolders.Shown(logPath)} cannot be written ({e.Message.ReplaceLineEndings(" ")}); check its permissions and those of its folder, or choose another folder with --data-dir.";
            return null;
        }
        Log.AddSink(new ConsoleLogSink());
        Log.AddSink(logFile);
        if (lockMessage is not null) Log.Warning(lockMessage);

        var preferences = new PreferenceStore(new JsonFilePreferenceBackend(Path.Combine(folders.Data, PreferencesFileName)));
        return new GameSession(folders, folderLock, logFile, preferences);
    }

    /// <summary>
    /// The exit status of the run, once the host has shut down (and saved): a game that could not start (a broken
    /// catalog) is 2 at least, and a session whose progress could not all be saved is 1 at least, said in one line.
    /// </summary>
    public int Finish(int code)
    {
        if (GameR.startError is not null) code = Math.Max(code, 2);
        if (Preferences.HasUnsavedChanges && Preferences.SaveProblem is { } problem)
        {
            // Said on the console as well: a player who closed the window may only see the terminal.
            var line = $"Progress of this session could not be saved: {problem}. Free some disk space or make the folder writable; the last saved progress is kept.";
            Log.Error(line);
            code = Math.Max(code, 1);
        }
        return code;
    }

    public void Dispose()
    {
        Log.RemoveSink(logFile);
        logFile.Dispose();
        folderLock?.Dispose();
    }
}
