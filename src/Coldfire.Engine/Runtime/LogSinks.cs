namespace Coldfire.Engine.Runtime;

/// <summary>Writes log lines to standard output (warnings and errors to standard error).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string line)
    {
        if (level == LogLevel.Info) Console.Out.WriteLine(line);
        else Console.Error.WriteLine(level == LogLevel.Warning ? "warning: " + line : "error: " + line);
    }
}

/// <summary>
/// Appends log lines to a file, one per line, with a time stamp. A file that has grown past
/// <see cref="DefaultRotateAt"/> is moved aside to <c>NAME.1</c> when the sink opens (replacing the one before), so
/// the log keeps this run and the last long one instead of growing for ever. A file that stops taking lines (a
/// full disk) is said once on the console and left alone from then on: logging never stops the game, nor its exit.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultRotateAt = 4 * 1024 * 1024;

    private readonly StreamWriter writer;
    private readonly TimeProvider clock;
    private readonly object gate = new();
    private bool broken;

    /// <param name="clock">The time stamps' clock (the system's by default).</param>
    public FileLogSink(string path, long rotateAt = DefaultRotateAt, TimeProvider? clock = null)
        : this(Open(path, rotateAt), path, clock)
    {
    }

    /// <summary>A sink writing to <paramref name="stream"/> (tests give a failing one to stand in for a full disk).</summary>
    internal FileLogSink(Stream stream, string path, TimeProvider? clock = null)
    {
        writer = new StreamWriter(stream);
        Path = path;
        this.clock = clock ?? TimeProvider.System;
    }

    public string Path { get; }

    private static FileStream Open(string path, long rotateAt)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        RotateIfLarge(path, rotateAt);
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
    }

    private static void RotateIfLarge(string path, long rotateAt)
    {
        try
        {
            var file = new FileInfo(path);
            if (file.Exists && file.Length >= rotateAt) file.MoveTo(path + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another running copy may hold the file: keep appending to it rather than lose the log.
        }
    }

    // Enemies log as they fight: a line is written in pieces, with no string made for it.
    public void Write(LogLevel level, string line)
    {
        Span<char> stamp = stackalloc char[32];
        clock.GetLocalNow().TryFormat(stamp, out int n, "yyyy-MM-dd HH:mm:ss.fff ", System.Globalization.CultureInfo.InvariantCulture);
        lock (gate)
        {
            if (broken) return;
            try
            {
                writer.Write(stamp[..n]);
                writer.Write(level switch { LogLevel.Info => "INFO    ", LogLevel.Warning => "WARNING ", _ => "ERROR   " });
                writer.WriteLine(line);
                writer.Flush(); // each line reaches the file at once, as a crash may follow it
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                broken = true;
                Console.Error.WriteLine($"warning: the log file {Path} stopped taking lines ({e.Message.ReplaceLineEndings(" ")}); the log goes on on the console only.");
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            broken = true;
            // Closing flushes what a failed write left in the buffer, which fails again on a full disk.
            try { writer.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}

/// <summary>Keeps log lines in memory; tests read them back.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Line)> lines = [];

    public IReadOnlyList<(LogLevel Level, string Line)> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    public bool Contains(string fragment)
    {
        lock (lines) return lines.Exists(l => l.Line.Contains(fragment, StringComparison.Ordinal));
    }

    public void Clear()
    {
        lock (lines) lines.Clear();
    }

    public void Write(LogLevel level, string line)
    {
        lock (lines) lines.Add((level, line));
    }
}
