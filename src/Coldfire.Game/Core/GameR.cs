using System.Globalization;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;

namespace Coldfire.Game.Core;

/// <summary>
/// The game root, present in every scene. Its state is process-wide: the first root creates the catalogs,
/// the match manager and the profile; roots of later scenes find them and create nothing.
/// </summary>
public sealed partial class GameR : Behaviour
{
    public const string sensitivityStr = SaveKeys.Sensitivity;
    public const string smoothSpeedStr = SaveKeys.SmoothSpeed;
    public const float DefaultLookSetting = 0.5f;

    public static GameState gameState = GameState.MENU;
    public static AsyncOperation? async;
    public static bool bSound = true;
    public static float sensitivityValue = 0.65f;
    public static float smoothSpeed = 0.5f;
    public static float fov = 30f;
    public static float fovmin = 5f;
    public static float fovmax = 50f;
    public static MapManagerR? mapManager;
    public static WeaponManagerR? weaponManager;
    public static PropManagerR? propManager;
    public static ModeManagerR? modeManager;
    public static GameManagerR? gameManager;

    /// <summary>Why the game could not start (a broken catalog file), or null.</summary>
    public static string? startError;

    protected override void Awake()
    {
        Screen.KeepAwake = true;
        try
        {
            mapManager ??= new MapManagerR();
            weaponManager ??= new WeaponManagerR();
            propManager ??= new PropManagerR();
            modeManager ??= new ModeManagerR();
        }
        catch (CatalogDataException e)
        {
            // Playing on with half a catalog would lose the player's purchases; stop with the reason instead.
            startError = e.Message;
            Log.Error("The game cannot start: " + e.Message);
            EngineHost.Current?.Quit();
            return;
        }
        if (gameManager is null)
        {
            PlayerNotices.Watch(Coldfire.Engine.Storage.Preferences.Store);
            gameManager = new GameManagerR();
            sensitivityValue = DefaultLookSetting;
            smoothSpeed = DefaultLookSetting;
            sensitivityValue = GamePrefs.GetFloat(sensitivityStr, sensitivityValue);
            smoothSpeed = GamePrefs.GetFloat(smoothSpeedStr, smoothSpeed);
        }
        PlayerRManager.player ??= new PlayerR();
    }

    protected override void Start() => weaponManager?.ChangeWp();

    public static void SetGameState(GameState gs) => gameState = gs;

    public static void SetSensitivityValue(float sv)
    {
        sensitivityValue = sv;
        GamePrefs.SetFloat(sensitivityStr, sv);
        GamePrefs.Flush();
    }

    public static void SetSmoothSpeed(float ss)
    {
        smoothSpeed = ss;
        GamePrefs.SetFloat(smoothSpeedStr, ss);
        GamePrefs.Flush();
    }

    /// <summary>Zoom field of view for a zoom slider value in 0..1.</summary>
    public static float FovForZoom(float v) => fovmin + v * (fovmax - fovmin);

    /// <summary>
    /// Host top-up by decimal text (in-process callers only). Anything but a non-negative decimal integer
    /// that fits beside the current coins changes nothing and is logged.
    /// </summary>
    public void AddCoins(string coins)
    {
        var player = PlayerRManager.player;
        if (player is null)
        {
            Log.Warning("AddCoins: no player profile yet; nothing added.");
            return;
        }
        if (!int.TryParse(coins, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
        {
            Log.Warning($"AddCoins: \"{coins}\" is not a whole number of coins; nothing added.");
            return;
        }
        if (n < 0)
        {
            Log.Warning($"AddCoins: refusing a negative amount ({n}).");
            return;
        }
        long total = (long)player.getCoins() + n;
        if (total > int.MaxValue)
        {
            Log.Warning($"AddCoins: {n} more coins would overflow the purse; nothing added.");
            return;
        }
        player.setCoins((int)total);
        GameHooks.ShowMessage?.Invoke("Got " + n + " Coins.");
        if (SceneManager.ActiveScene.BuildIndex == 0) GameHooks.UpdateStore?.Invoke();
    }
}
