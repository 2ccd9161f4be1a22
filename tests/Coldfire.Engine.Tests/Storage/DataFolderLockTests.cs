/*
 * Takes a DataFolderLock on a temporary folder and checks the outcome, the message and the process
 * id in the lock file. One test releases the lock and takes it again, the other starts from a file
 * naming a process that has exited.
 */
using System.Diagnostics;
using Coldfire.Engine.Storage;

namespace Coldfire.Engine.Tests.Storage;

public class DataFolderLockTests
{
    // A second copy on a held folder is refused: the lock is the system's, per process, so that is shown with
    // two real game processes (StartupEnvironmentTests in the desktop suite).
    [Fact]
    public void A_folder_let_go_is_taken_again_without_a_message()
    {
        using var folder = new TempFolder();
        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.Acquire(folder.Path, out var first, out var message));
        Assert.Null(message);
        Assert.Equal(Environment.ProcessId.ToString(), ReadShared(first!.Path).Trim());
        first.Dispose();
        // Dispose leaves the lock file in place, or opening it here would throw.
        Assert.Equal("", ReadShared(first.Path));

        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.Acquire(folder.Path, out var again, out message));
        Assert.Null(message);
        again!.Dispose();
    }

    /// <summary>
    /// Sharing for both reading and writing lets this open the file while the lock may still hold
    /// it open for writing; a stricter share mode could be refused.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd();
    }

    [Fact]
    public void The_lock_left_by_a_process_that_died_is_taken_over()
    {
        using var folder = new TempFolder();
        using var gone = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        // The id must belong to a process that has ended before it goes into the file, or the lock
        // would name a running one.
        gone.WaitForExit();
        File.WriteAllText(Path.Combine(folder.Path, DataFolderLock.FileName), gone.Id + "\n");

        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.Acquire(folder.Path, out var held, out var message));

        Assert.Contains($"from process {gone.Id}, which is no longer running", message);
        Assert.Equal(Environment.ProcessId.ToString(), ReadShared(held!.Path).Trim());
        held.Dispose();
    }
}
