using Coldfire.Engine.Runtime;

namespace VoroSDK;

/// <summary>The host's callback object handed to <see cref="SDKMgr.InitSDK"/>.</summary>
public interface ISDK
{
    /// <summary>Called on the main thread after a successful remote-configuration fetch.</summary>
    void FetchRemoteConfigSuccess(FireBaseRemoteConfig remoteConfig);
}

/// <summary>The game's callback object: logs the remote value of "Key".</summary>
public sealed class SDKImp : ISDK
{
    public void FetchRemoteConfigSuccess(FireBaseRemoteConfig remoteConfig) =>
        Log.Info("FetchRemoteConfig Key: " + remoteConfig.GetValue("Key"));
}

/// <summary>A callback object that does nothing.</summary>
public sealed class SDK : ISDK
{
    public void FetchRemoteConfigSuccess(FireBaseRemoteConfig remoteConfig) { }
}
