namespace Coldfire.Engine.Runtime;

public enum LogLevel { Info, Warning, Error }

/// <summary>Receives the lines written through <see cref="Log"/>.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}

/// <summary>The one logging facade: plain text lines to every registered sink, with a global switch.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] sinks = [];

    /// <summary>When false nothing is written (the services' start-up file can switch logging off).</summary>
    public static bool Enabled { get; set; } = true;

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) sinks = [.. sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) sinks = Array.FindAll(sinks, s => !ReferenceEquals(s, sink));
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception with the place it came from, as one line plus the stack.</summary>
    public static void Exception(Exception exception, string context) =>
        Write(LogLevel.Error, $"{context}: {exception.GetType().Name}: {exception.Message}\n{exception.StackTrace}");

    public static void Write(LogLevel level, string message)
    {
        if (!Enabled) return;
        var current = sinks;
        foreach (var sink in current)
        {
            try { sink.Write(level, message); }
            catch { /* a broken sink must not take the game down */ }
        }
    }
}
