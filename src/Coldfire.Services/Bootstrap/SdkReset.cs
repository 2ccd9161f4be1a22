using VoroSDK.Ad;

namespace VoroSDK;

/// <summary>Puts every process-wide piece of the package back to its first state (tests start each case from here).</summary>
internal static class SdkReset
{
    public static void ForTests()
    {
        Analytics.ResetForTests();
        FireBaseMgr.ResetForTests();
        RemoteConfigService.ResetForTests();
        SelfAdsMgr.ResetForTests();
        SDKMgr.ResetForTests();
        SdkGDPRConsentDialog.ResetForTests();
        SdkLoading.ResetForTests();
        AdMgr.ResetForTests();
        AdPictures.ResetForTests();
        AdPanels.Instance.ResetForTests();
        AdFullScreenView.ResetForTests();
        AdMgr.InitializeNetwork = done => MainThreadDispatcher.Instance.executeInUpdate(done);
        SDKConfig.Reset();
        SdkHost.ShowToast = null;
    }
}
