using Coldfire.Engine.Runtime;

namespace VoroSDK;

/// <summary>
/// The analytics adapter: takes the package's composed event names once the service has started. On the desktop
/// each event is a log line; the package's analytics part replaces this sink with its own.
/// </summary>
public sealed class FireBaseAnalytics
{
    public bool IsInitialized { get; private set; }

    /// <summary>Where events go once started; the log by default.</summary>
    public Action<string> Sink { get; set; } = name => Log.Info("Analytics: " + name);

    public void Init() => IsInitialized = true;

    /// <summary>Sends one event; dots (package ids) become underscores, which event names cannot hold.</summary>
    public void Event(string name) => Sink(name.Replace('.', '_'));
}
