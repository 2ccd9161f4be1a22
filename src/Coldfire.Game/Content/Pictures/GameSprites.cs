namespace Coldfire.Game.Content.Pictures;

/// <summary>
/// Names of the generated sprites the screens and the HUD draw (content/ui/atlases, made by the picture
/// generator in tools/). Weapon and gear icons are named by their catalog records' `spriteName`. A test
/// checks that every name here and every catalog icon is in the atlases. (The face-cloth textures of the
/// sniper-mode gangsters are named in <see cref="Characters.CharacterTemplates"/>.)
/// </summary>
public static class GameSprites
{
    /// <summary>Reference icons the weapon screens measure their icon scale from.</summary>
    public const string ReferenceGold = "ak47_gold";
    public const string ReferenceStore = "1AK47";

    /// <summary>The map picker's picture of map n (1-based).</summary>
    public static string MapPicture(int map) => "map" + map;

    /// <summary>The sniper level pages' picture of map n: named by the map number plus 3.</summary>
    public static string LevelPagePicture(int map) => (map + 3).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The small plan of map n (1-based): the map record's own sprite name, which does not follow the map
    /// number for maps 3 and 5 (the map list in <see cref="Catalog.MapManagerR"/> fixes them).
    /// </summary>
    public static string MapTile(int map) => MapTiles[map - 1];

    private static readonly string[] MapTiles = ["map1t", "map2t", "map5t", "map4t", "map3t"];

    public const int MapCount = 5;

    /// <summary>Mode pictures of the hub header.</summary>
    public static class Modes
    {
        public const string Competitive = "competive";
        public const string Zombie = "zombie 1";
        public const string Elite = "elite";
        public const string BreakBomb = "modeBomb";
        public const string HostageRescue = "modeHostage";
        public const string Sniper = "modeSniper";
    }

    /// <summary>Sniper level boxes and the zombie level grid.</summary>
    public static class Levels
    {
        public const string BoxLocked = "Level_Box1";
        public const string BoxSelected = "Level_Box2";
        public const string BoxOpen = "Level_Box3";
        public const string GridLocked = "LevelLock";
        public const string GridOpen = "LevelNormal";
        public const string GridSelected = "NULL";
        public const string StarLeft = "StarLeft";
        public const string StarMid = "StarMid";
        public const string StarRight = "StarRight";
        public const string StarTrough = "StarTrough";
        public const string Star = "Star";
        public const string StarEmpty = "StarEmpty";
    }

    /// <summary>The match HUD.</summary>
    public static class Hud
    {
        public const string JoystickBase = "JoystickBase";
        public const string JoystickKnob = "JoystickKnob";
        public const string Fire = "BtnFire";
        public const string Aim = "BtnAim";
        public const string Reload = "BtnReload";
        public const string Jump = "BtnJump";
        public const string Crouch = "BtnCrouch";
        public const string Switch = "BtnSwitch";
        public const string Grenade = "BtnGrenade";
        public const string Decoy = "BtnDecoy";
        public const string Medical = "BtnMedical";
        public const string Pause = "BtnPause";
        public const string Buy = "BtnBuy";
        public const string Cooldown = "Cooldown";
        public const string CrosshairH = "CrosshairH";
        public const string CrosshairV = "CrosshairV";
        public const string CrosshairDot = "CrosshairDot";
        public const string SniperScope = "SniperScope";
        public const string Blood = "BloodOverlay";
        public const string Coin = "IconCoin";
        public const string Kill = "IconKill";
        public const string Clip = "IconClip";
        public const string Health = "IconHealth";
        public const string Timer = "IconTimer";
        public const string Hostage = "IconHostage";
        public const string Bomb = "IconBomb";
        public const string HealthBarBack = "HealthBarBack";
        public const string HealthBarFill = "HealthBarFill";
        public const string EnemyBarFill = "EnemyBarFill";
        public const string HeadShot = "HeadShot";
        public const string BossWarning = "BossWarning";
        public const string WaveBanner = "WaveBanner";
        public const string SniperIcon = "IconSniper";
    }

    /// <summary>Frames and controls shared by every menu screen (the sliced ones stretch to any size).</summary>
    public static class Frames
    {
        public const string Panel = "PanelFrame";
        public const string PanelInset = "PanelInset";
        public const string TitleBar = "TitleBar";
        public const string Row = "RowFrame";
        public const string Highlight = "Highlight";
        public const string ButtonPrimary = "BtnPrimary";
        public const string ButtonSecondary = "BtnSecondary";
        public const string ButtonDanger = "BtnDanger";
        public const string ButtonDisabled = "BtnDisabled";
        public const string Tab = "TabNormal";
        public const string TabSelected = "TabSelected";
        public const string SliderTrack = "SliderTrack";
        public const string SliderFill = "SliderFill";
        public const string SliderThumb = "SliderThumb";
        public const string ProgressTrack = "ProgressTrack";
        public const string ProgressFill = "ProgressFill";
        public const string Close = "BtnClose";
        public const string Back = "BtnBack";
        public const string ArrowLeft = "ArrowLeft";
        public const string ArrowRight = "ArrowRight";
        public const string Lock = "Lock";
        public const string LockSmall = "LockSmall";
        public const string LevelMarkOn = "LvMarkOn";
        public const string LevelMarkOff = "LvMarkOff";
        public const string Check = "Check";
        public const string SliderTrackV = "SliderTrackV";
        public const string SliderFillV = "SliderFillV";

        // Round menu buttons with a symbol: play, settings, share, rate, more games, shop, watch a video.
        public const string Play = "BtnPlay";
        public const string Settings = "BtnSettings";
        public const string Share = "BtnShare";
        public const string Rate = "BtnRate";
        public const string More = "BtnMore";
        public const string Shop = "BtnShop";
        public const string Video = "BtnVideo";
    }

    /// <summary>
    /// The services' promotion placeholders (shown when an entry has no picture of its own). They are whole
    /// pictures, like the downloaded ones, not atlas sprites: <c>Atlases.Picture(Promotion.PicturePath(name))</c>.
    /// </summary>
    public static class Promotion
    {
        public const string Folder = "ui/ads/";

        public static string PicturePath(string name) => Folder + name + ".png";

        public static readonly string[] All = [DefaultIcon, DefaultImage1, DefaultImage2];

        public const string DefaultIcon = "DefaultIcon";
        public const string DefaultImage1 = "DefaultImage1";
        public const string DefaultImage2 = "DefaultImage2";
    }

    /// <summary>The window icon.</summary>
    public const string AppIcon = "ui/icon.png";
}
