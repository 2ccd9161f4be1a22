using Coldfire.Engine.Runtime;

namespace VoroSDK;

/// <summary>What the services' start-up check answered.</summary>
public enum DependencyStatus { Available, UnavailableOther }

/// <summary>
/// Starts the analytics and remote-configuration services: the start-up check, then analytics and the one fetch
/// of the start. <see cref="FirebaseInitialized"/> is what queued events wait for.
/// </summary>
public sealed class FireBaseMgr
{
    private static FireBaseMgr? instance;

    public FireBaseAnalytics FireBaseAnalytics { get; } = new();
    public FireBaseRemoteConfig FireBaseRemoteConfig { get; } = new();

    /// <summary>The start-up check has answered, whatever the answer.</summary>
    public bool FirebaseInitialized { get; private set; }

    /// <summary>The answer was that the services are available.</summary>
    public bool FirebaseInitializedAvailable { get; private set; }

    public static FireBaseMgr Instance => instance ??= new FireBaseMgr();

    /// <summary>The start-up check of our own services; replaceable for tests of the unavailable path.</summary>
    internal static Func<DependencyStatus> CheckDependencies { get; set; } = () => DependencyStatus.Available;

    /// <summary>Starts the services; <paramref name="remoteConfigFetchCallBack"/> is called once when the fetch ends (never when unavailable).</summary>
    public void Init(RemoteConfigFetchCallBack remoteConfigFetchCallBack)
    {
        Log.Info("Firebase: Initialize");
        Analytics.Event(null, EventType.InitSDK, InitSDKEnum.InitFirebase);
        var status = CheckDependencies();
        // The check answers on a later main-thread turn, as an asynchronous check would.
        MainThreadDispatcher.Instance.executeInUpdate(() =>
        {
            FirebaseInitialized = true;
            if (status == DependencyStatus.Available)
            {
                Log.Info("Firebase: Available");
                FirebaseInitializedAvailable = true;
                FireBaseAnalytics.Init();
                FireBaseRemoteConfig.FetchDataAsync(remoteConfigFetchCallBack);
            }
            else
            {
                Log.Error("Firebase: Could not resolve all Firebase dependencies: " + status);
                FirebaseInitializedAvailable = false;
                Analytics.Event(null, EventType.InitSDK, InitSDKEnum.InitFirebase, status);
            }
        });
    }

    internal static void ResetForTests()
    {
        instance = null;
        CheckDependencies = () => DependencyStatus.Available;
    }
}
