namespace VoroSDK;

// The event vocabularies: only the member names leave the package, as parts of event names, so the numbers
// are free. "AdState" here is the event word, not the ad unit state of VoroSDK.Ad.

public enum EventType { InitSDK, AD, Firebase, SelfAds, FireMgr, HttpDownload, Other }

public enum InitSDKEnum { InitSDKFirst, InitAppConfig, InitSelfAds, InitFirebase, InitADMgr }

public enum Result { Success, Failed, TimeOut, ConfigFileIsNull }

public enum AdState { Create, RequestAd, TriggerShow, Show, Hide, RequestAdTimeOut, CanRequestAd, LoadAds, Locate, IsEUAccpetPAds }

public enum OnAdState
{
    OnAdLoaded, OnAdFailedToLoad, OnAdOpening, OnAdClosed, OnPaidEvent, OnAdFailedToShow, OnAdDidRecordImpression,
    OnUserEarnedReward, OnAdClick,
}

public enum SelfAdsEnum
{
    ShowSelfAd, ShowMoreSelfAd, UpdateRemoteSelfAdsXMLData, GetSelfAdsXMLDataVersion, ParsingXMLData, DownloadRemoteData,
    ShowSelfAdReward, ShowSelfFullAd, ShowBannerSelfAdCanvas, ShowSelfAdBanner, ShowSelfAdIcon, Click,
}

public enum FirebaseEnum { FetchData, GetValue, FetchComplete }

public enum FireMgrEnum { ReadFile, SaveFile }

public enum HttpDownloadEnum { Success, Failed }

public enum OtherEnum { Download, ShareOther, Rate }
