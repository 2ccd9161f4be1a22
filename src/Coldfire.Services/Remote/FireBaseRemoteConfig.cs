/*
 * Fetches remote settings through a RemoteConfigService, activates them and reads them by key.
 * FetchDataAsync stores the caller's callback and starts the fetch; FetchComplete then chooses the
 * status to report from the service's Info, using the outcome it is handed only for a log line.
 * Fetched values become readable only through activation, so success is reported after that step.
 * GetValue does not wait for a fetch and reads what is active at that moment, else the in-app
 * default.
 */
using System.Globalization;
using Coldfire.Engine.Runtime;

namespace VoroSDK;

/// <summary>The package's side of remote configuration: one fetch per start, activation, and values read by key.</summary>
public sealed class FireBaseRemoteConfig
{
    private readonly Func<RemoteConfigService> service;
    public RemoteConfigFetchCallBack? m_RemoteConfigFetchCallBack;
    public string? m_Key;

    /// <summary>
    /// The service is looked up on each use, so building this object does not create
    /// DefaultInstance, which reads the defaults file and the cache.
    /// </summary>
    public FireBaseRemoteConfig(Func<RemoteConfigService>? service = null) => this.service = service ?? (() => RemoteConfigService.DefaultInstance);

    private RemoteConfigService Service => service();

    /// <summary>Starts a fetch that always asks the source; <paramref name="callBack"/> gets its status on the main thread.</summary>
    public void FetchDataAsync(RemoteConfigFetchCallBack callBack)
    {
        Log.Info("Firebase: Fetching data...");
        Analytics.Event(null, EventType.Firebase, FirebaseEnum.FetchData);
        m_RemoteConfigFetchCallBack = callBack;
        // Zero rules out reusing recently fetched values, but a throttle still in force fails the
        // request without asking the source.
        Service.FetchAsync(TimeSpan.Zero, FetchComplete);
    }

    private void FetchComplete(FetchOutcome outcome)
    {
        Log.Info("Firebase: FetchComplete");
        Log.Info(outcome switch
        {
            FetchOutcome.Canceled => "Firebase: Fetch canceled.",
            FetchOutcome.Faulted => "Firebase: Fetch encountered an error.",
            _ => "Firebase: Fetch completed successfully!",
        });
        var info = Service.Info;
        Log.Info("Firebase LastFetchStatus: " + info.LastFetchStatus);
        Analytics.Event([2], EventType.Firebase, FirebaseEnum.FetchData, "FetchComplete", info.LastFetchStatus);
        // Held in a local because activation ends on a later turn, when another FetchDataAsync may
        // have replaced the field.
        var callBack = m_RemoteConfigFetchCallBack;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                Service.ActivateAsync(_ =>
                {
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "Firebase: Remote data loaded and ready (last fetch time {0}).", Service.Info.FetchTime.ToString("u", CultureInfo.InvariantCulture)));
                    callBack?.Invoke(LastFetchStatus.Success);
                });
                break;
            case LastFetchStatus.Failure:
                if (info.LastFetchFailureReason == FetchFailureReason.Throttled)
                    Log.Info("Firebase: Fetch throttled until " + info.ThrottledEndTime.ToString("u", CultureInfo.InvariantCulture));
                else
                    Log.Info("Firebase: Fetch failed for unknown reason");
                callBack?.Invoke(LastFetchStatus.Failure);
                break;
            // Reached when a fetch was already running: the service sets Pending and answers
            // Canceled.
            default:
                Log.Info("Firebase: Latest Fetch call still pending.");
                callBack?.Invoke(LastFetchStatus.Pending);
                break;
        }
    }

    /// <summary>The remote value of a key (or its in-app default); <paramref name="defaultValue"/> when that is empty.</summary>
    public string? GetValue(string key, string? defaultValue = null)
    {
        Analytics.Event([1], EventType.Firebase, FirebaseEnum.GetValue, key);
        m_Key = key;
        var value = Service.GetValue(key);
        // An active empty value hides the in-app default: with "" active and "5" in-app, the
        // result is defaultValue, not "5".
        var result = string.IsNullOrEmpty(value) ? defaultValue : value;
        Log.Info("Firebase: Fetching Data: " + result);
        return result;
    }
}
