using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Game.Core;

/// <summary>
/// Root of a game scene: resets the player's health, finds the scene's shared pieces, hands the scene's
/// templates to the catalogs at the first frame and then starts the match.
/// </summary>
public sealed partial class GamePlayR : Behaviour
{
    public const string GamesTag = "Games";
    public const string ArmsTag = "Arms";

    public static GameResR? gameRes;

    /// <summary>The in-match view root: the parent of the arms.</summary>
    public static Transform? Canvas;

    public bool bStartGame;
    public bool bGame;

    protected override void Awake()
    {
        if (PlayerRManager.player is { } player) player.blood = 100f;

        var games = SceneObject.FindWithTag(GamesTag);
        if (games is null) Log.Warning("GamePlayR: the scene has no object tagged \"Games\".");
        else
        {
            gameRes = games.GetComponent<GameResR>();
            FindGamesPieces(games);
        }

        var arms = SceneObject.FindWithTag(ArmsTag);
        if (arms is null) Log.Warning("GamePlayR: the scene has no object tagged \"Arms\".");
        else
        {
            Canvas = arms.Transform.Parent;
            FindArmsPieces(arms);
        }
    }

    // The in-match sound bank, the mover, the effects manager and the crosshair are found here by the
    // files that define them.
    partial void FindGamesPieces(SceneObject games);
    partial void FindArmsPieces(SceneObject arms);

    protected override void Start() => SceneManager.SceneStarted += Begin;

    protected override void OnDestroy() => SceneManager.SceneStarted -= Begin;

    // The match starts while its scene loads, once everything in it has started: its first wave is made, and
    // prepared for drawing, before the first frame is shown. (A scene built outside a load starts it at its first frame.)
    private void Begin(LoadedScene scene)
    {
        SceneManager.SceneStarted -= Begin;
        Update();
    }

    protected override void Update()
    {
        if (GameR.weaponManager is not null && !bGame)
        {
            if (gameRes is not null)
            {
                GameR.weaponManager.SetWeaponsPref(gameRes.weapons);
                GameR.mapManager?.setMapsRref(gameRes.maps);
                GameR.propManager?.SetDecoyPref(gameRes.decoy);
            }
            bStartGame = true;
            bGame = true;
        }
        if (bStartGame)
        {
            bStartGame = false;
            GameR.gameManager?.StartGame();
        }
    }
}
