/*
 * Gives a FileLogSink a stream whose writes and flushes throw, and checks that neither logging nor
 * disposing lets the error out. The stream counts write attempts, and Console.Error is swapped for
 * a StringWriter so the sink's notice can be read back. Five lines must lead to one attempt and
 * one notice.
 */
using Coldfire.Engine.Runtime;

namespace Coldfire.Engine.Tests.Runtime;

public class FileLogSinkFullDiskTests
{
    /// <summary>A log file on a full disk: every write fails as the system says.</summary>
    private sealed class FullDisk : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => 0;
        public override long Position { get => 0; set { } }
        public int Writes { get; private set; }
        public override void Flush() => throw new IOException("No space left on device");
        public override void Write(byte[] buffer, int offset, int count)
        {
            // Counted before the throw, so a failed attempt still shows in Writes.
            Writes++;
            throw new IOException("No space left on device");
        }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    [Fact]
    public void A_full_disk_stops_the_log_file_quietly_and_never_throws_at_exit()
    {
        var disk = new FullDisk();
        var sink = new FileLogSink(disk, "coldfire.log");
        var console = Console.Error;
        var said = new StringWriter();
        Console.SetError(said);
        try
        {
            for (int i = 0; i < 5; i++) sink.Write(LogLevel.Info, "line " + i);
            sink.Dispose();
        }
        finally
        {
            // Console.Error is shared by the whole process, so it is put back even when the sink
            // throws.
            Console.SetError(console);
        }
        Assert.Equal(1, disk.Writes); // given up after the first failure, not retried on every line
        Assert.Single(said.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("coldfire.log stopped taking lines"));
    }
}
