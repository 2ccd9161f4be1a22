using Coldfire.Engine.Runtime;

namespace VoroSDK;

/// <summary>
/// The self-promotion manager's start-up side: it receives the remote list carried by the remote configuration
/// ("SelfGamesConfig"). Drawing and choosing the promotions build on the list kept here.
/// </summary>
public sealed class SelfAdsMgr
{
    private static SelfAdsMgr? instance;

    public static SelfAdsMgr Instance => instance ??= new SelfAdsMgr();

    /// <summary>The last remote list received (XML text), or null.</summary>
    public string? RemoteSelfGamesConfig { get; private set; }

    public void HandleRemoteSelfGamesConfig(string? value)
    {
        if (string.IsNullOrEmpty(value)) return;
        RemoteSelfGamesConfig = value;
        Log.Info($"SelfAds: a remote list of {value.Length} characters was received.");
    }

    internal static void ResetForTests() => instance = null;
}
