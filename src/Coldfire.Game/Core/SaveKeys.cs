namespace Coldfire.Game.Core;

/// <summary>
/// Every key the game keeps in the preference store. Keys of catalog items are a prefix followed directly
/// (no separator) by the item's sprite name, the map's display name or a decimal number.
/// </summary>
public static class SaveKeys
{
    // Game root
    public const string Sensitivity = "sensitivity";               // float, 0.5
    public const string SmoothSpeed = "smoothSpeed";               // float, 0.5
    public const string GuideCount = "YDSTR";                      // int, 0; stored up to 7

    // Player profile
    public const string Data = "p.bdata";                          // bool, true
    public const string Coins = "P.coins";                         // int, 5000
    public const string Defense = "P.defense";                     // float, 0
    public const string Level = "P.level";                         // int, 0
    public const string LevelUpgrade = "P.levelUpgrade";           // float, 0
    public const string CurSelectedGun = "P.curSelectedGun";       // int, 4; written, not read at start
    public const string CurSelectedMainGun = "P.curSelectedMainGun"; // int, 0
    public const string CurSelectedSubGun = "P.curSelectedSubGun"; // int, 1; written, not read at start
    public const string CWin = "P.CWin";
    public const string CLost = "P.CLost";
    public const string CKills = "P.CKills";
    public const string CHeadShots = "P.CHeadShots";
    public const string CWinMap = "P.CWinMap";                     // + map number
    public const string CLostMap = "P.CLostMap";
    public const string CKillsMap = "P.CKillsMap";
    public const string CHeadShotsMap = "P.CHeadShotsMap";
    public const string EWin = "P.EWin";
    public const string ELost = "P.ELost";
    public const string EKills = "P.EKills";                       // best kills of one elite match
    public const string EHeadShots = "P.EHeadShots";
    public const string EBestWave = "P.EBestWave";                 // best wave reached in one elite match; 0 in older saves
    public const string SWin = "P.SWin";
    public const string SLost = "P.SLost";
    public const string SKills = "P.SKills";
    public const string SHeadShots = "P.SHeadShots";
    public const string KWin = "P.KWin";
    public const string KLost = "P.KLost";
    public const string KKills = "P.KKills";
    public const string KHeadShots = "P.KHeadShots";
    public const string KillCount = "P.killcount";
    public const string RateCount = "P.RateCount";
    public const string Head = "P.head";
    public const string Name = "P.name";
    public const string Pid = "P.pid";                             // text, "pid"
    public const string Devn = "P.devn";
    public const string TrialLoan = "P.trialLoan";                 // text "gun,side,main": the guns before a trial gun, while one is lent

    // Weapons, + sprite name
    public const string WeaponBullet = "W.bullet";
    public const string WeaponClips = "W.clips";
    public const string WeaponLV = "W.LV";
    public const string WeaponActive = "W.active";                 // bool
    public const string WeaponAttackPower = "W.attackPower";       // float, read only

    // Gear
    public const string PropCount = "P.count";                     // + sprite name
    public const string PropDamage = "P.damage";                   // + sprite name
    public const string CurSelectedGlove = "P.curSelectedGlove";
    public const string CurSelectedArmor = "P.curSelectedArmor";
    public const string CurSelectedGrenade = "P.curSelectedGrenade";

    // Maps and modes
    public const string MapActive = "M.active";                    // bool, + sprite name
    public const string ZombieModeLevel = "ZombieModeLevel";       // int, 1
    public const string SniperModeLevel = "SniperModeLevel";       // + map name
    public const string HostageRescueModeLevel = "HostageRescueModeLevel"; // + map name
    public const string BombBreakModeLevel = "BombBreakModeLevel"; // + map name
    public const string HostageRescueModeStars = "HostageRescueModeStars"; // + map name + level
    public const string BombBreakModeStars = "BombBreakModeStars"; // + map name + level

    // Services: consent and start-up
    // (owned by the services package; named here so the table is whole)
    public const string IsTermsOfServiceAccepted = VoroSDK.TermsOfServiceDialog.IsTermsOfServiceAcceptedStr; // int, 0
    public const string IsAdsPersonalization = VoroSDK.SdkGDPRConsentDialog.AdsPersonalizationKey;          // int, 1
    public const string EU_AcceptPersonalizedAds = VoroSDK.Ad.AdMgr.EU_AcceptPersonalizedAds;               // int, 1
    public const string EU = VoroSDK.Ad.AdMgr.EU;                                                            // int, 0
    public const string SureEU = VoroSDK.Ad.AdMgr.SureEU;                                                    // int, 0
    public const string InitSDKFirst = VoroSDK.SDKMgr.InitSDKFirst;                                          // int; only its presence counts
}
