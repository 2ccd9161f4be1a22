using Coldfire.Engine.Runtime;

namespace VoroSDK;

/// <summary>
/// The analytics adapter: takes the package's composed event names once the service has started. On the desktop
/// every event goes to the analytics journal in the state folder and, when an analytics address is set, to the
/// server in batches (<see cref="AnalyticsUploader"/>), kept on disk until delivered.
/// </summary>
public sealed class FireBaseAnalytics
{
    public bool IsInitialized { get; private set; }

    /// <summary>The events on disk; null until started.</summary>
    public AnalyticsJournal? Journal { get; private set; }

    /// <summary>The batch sender; null without an analytics address.</summary>
    public AnalyticsUploader? Uploader { get; private set; }

    /// <summary>Where events go once started: the journal (tests put their own list here).</summary>
    public Action<string> Sink { get; set; }

    public FireBaseAnalytics() => Sink = Deliver;

    /// <summary>Starts analytics: the journal, and the sender when the settings name a server.</summary>
    public void Init()
    {
        if (IsInitialized) return;
        Log.Info("Firebase: Initialize Analytics");
        IsInitialized = true;
        var environment = SdkEnvironment.Current;
        var settings = environment.Settings;
        bool send = settings.AnalyticsUrl.Length > 0;
        Journal = new AnalyticsJournal(environment.StateFolder, settings.AnalyticsBacklogLimit, keepOutbox: send, environment.Clock);
        if (!send) return;
        Uploader = new AnalyticsUploader(Journal, settings.AnalyticsUrl, settings.AnalyticsBatchSize, settings.AnalyticsSendSeconds);
        EngineHost.Current?.AddSystem(Uploader);
    }

    /// <summary>Sends one event; dots (package ids) become underscores, which event names cannot hold. A null name is dropped.</summary>
    public void Event(string? name)
    {
        if (name is null) return;
        Sink(name.Replace('.', '_'));
    }

    private void Deliver(string name)
    {
        Log.Info("Firebase Event: " + name);
        Journal?.Add(name);
    }
}
