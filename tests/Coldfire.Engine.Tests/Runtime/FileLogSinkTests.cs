/*
 * Checks on real files how FileLogSink appends, moves a large log aside to a ".1" file and stamps
 * its lines. Each Run opens a sink on the same path, writes one line and disposes the sink, so the
 * next Run or a read finds the file closed. xUnit makes a new instance for each test, so every
 * test has its own folder, which Dispose deletes.
 */
using Coldfire.Engine.Runtime;
using Xunit;

namespace Coldfire.Engine.Tests.Runtime;

public class FileLogSinkTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("coldfire-log-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Log => Path.Combine(folder, "coldfire.log");

    private void Run(string line, long rotateAt)
    {
        using var sink = new FileLogSink(Log, rotateAt);
        sink.Write(LogLevel.Info, line);
    }

    [Fact]
    public void A_small_log_is_appended_to_across_runs()
    {
        Run("first run", rotateAt: 1024);
        Run("second run", rotateAt: 1024);

        string text = File.ReadAllText(Log);
        Assert.Contains("first run", text);
        Assert.Contains("second run", text);
        Assert.False(File.Exists(Log + ".1"));
    }

    [Fact]
    public void A_large_log_moves_aside_and_the_one_before_it_is_replaced()
    {
        File.WriteAllText(Log + ".1", "oldest run");
        // Over 2048 characters against a limit of 1024, so the next sink must move this file onto
        // the ".1" that already exists.
        File.WriteAllText(Log, new string('x', 2048) + "long run\n");

        Run("new run", rotateAt: 1024);

        Assert.DoesNotContain("long run", File.ReadAllText(Log));
        Assert.Contains("new run", File.ReadAllText(Log));
        string previous = File.ReadAllText(Log + ".1");
        Assert.Contains("long run", previous);
        Assert.DoesNotContain("oldest run", previous);
    }

    [Fact]
    public void Each_line_is_stamped_with_the_local_time_of_the_sinks_clock()
    {
        // The expected hour equals the UTC hour given here, which holds only while the clock's
        // local zone has no offset.
        var clock = new TestClock(new DateTimeOffset(2027, 1, 3, 10, 4, 5, 678, TimeSpan.Zero));
        using (var sink = new FileLogSink(Log, clock: clock)) sink.Write(LogLevel.Warning, "a stamped line");

        Assert.Equal("2027-01-03 10:04:05.678 WARNING a stamped line", File.ReadAllText(Log).TrimEnd());
    }
}
