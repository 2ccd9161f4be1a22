using System.Numerics;
using Coldfire.Engine.Content;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
using Coldfire.Game.Combat.Weapons;
using Coldfire.Game.Content.Maps;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;
using Coldfire.Game.Screens;
using Coldfire.Game.Screens.Menu;

namespace Coldfire.Game.Modes;

/// <summary>
/// The bomb defusal mode: the level's bombs stand at distinct "BombBreak" spots of the map while bomb guards come
/// in terrorist waves. Standing within <see cref="DefuseDistance"/> of a bomb, or holding the crosshair on it while
/// aiming or firing, runs the HUD's defusal bar; leaving loses the progress, a full bar defuses the bomb. The match
/// is won once the level's kills are made with no guard left and every bomb is defused; it is lost at TIME UP
/// (the bombs still armed explode) or by the player's death.
/// </summary>
public sealed class BreakBombModeManager : TerroristWaveMode<BreakBombModeManager>
{
    /// <summary>Within this many horizontal metres of a bomb the player defuses it.</summary>
    public const float DefuseDistance = 2.5f;

    public static int needBreakBombCount;
    public static int hasBreakedBombCount;
    public static float timeLimit;
    public static BreakBombModeManager? breakBombModeManager;
    /// <summary>The level being played: the one chosen in the level list (the result screen moves it on after a win).</summary>
    public static int curSelectLevel
    {
        get => MenuChoice.breakBombLevel;
        set => MenuChoice.breakBombLevel = value;
    }
    /// <summary>A defusal bar is running (searching guards run at the player while it is).</summary>
    public static bool breakingBomb;

    public List<SceneObject> bombsList = [];
    public Template? bombPref;
    public Transform? player;

    // The bomb the weapon's aim test has under the crosshair, and the bomb whose bar runs.
    private Transform? aimedBomb;
    private Transform? defusing;

    protected override void Awake()
    {
        breakBombModeManager = this;
        player = SceneObject.FindWithTag("Player")?.Transform;
        GameHooks.CreateBreakBombGangsters = CreateQGangsters;
        GameHooks.BreakBombAi = CurrentAi;
        GameHooks.ClearMatchFlags += ClearFlags;
        EnemyHooks.BreakBombKilled = GangsterKilled;
        EnemyHooks.breakingBomb = BreakingBomb;
        WeaponHooks.AimAtBomb = AimAt;
        ModeResults.Register(GameMode.BreakBomb, BreakBombResult.Instance);
        HudHooks.Readouts[GameMode.BreakBomb] = Readout;
    }

    protected override void OnDestroy()
    {
        GameHooks.ClearMatchFlags -= ClearFlags;
        if (!ReferenceEquals(breakBombModeManager, this)) return;
        breakBombModeManager = null;
        breakingBomb = false;
        GameHooks.CreateBreakBombGangsters = null;
        GameHooks.BreakBombAi = null;
        EnemyHooks.BreakBombKilled = null;
        EnemyHooks.breakingBomb = null;
        if (WeaponHooks.AimAtBomb == AimAt) WeaponHooks.AimAtBomb = null;
        ModeResults.Unregister(GameMode.BreakBomb, BreakBombResult.Instance);
        HudHooks.Readouts.Remove(GameMode.BreakBomb);
    }

    private static int CurrentAi() => ai;
    private static bool BreakingBomb() => breakingBomb;
    private static void ClearFlags() => breakingBomb = false;
    private void AimAt(Transform? bomb) => aimedBomb = bomb;

    private static ModeReadout Readout() =>
        new(killedCount, gangstersCount, curSelectLevel, hasBreakedBombCount, needBreakBombCount, timeLimit, playTime);

    /// <summary>Match start: the level's numbers, the first wave, the bombs, then the countdown.</summary>
    public void CreateQGangsters()
    {
        gangstersList.Clear();
        StopDefusing();
        aimedBomb = null;
        foreach (var bomb in bombsList)
            if (bomb.Exists()) Destroy(bomb);
        bombsList.Clear();
        int level = curSelectLevel = Math.Max(1, curSelectLevel);
        ResetWaves(NumericalBreakBombModeManager.getGangstersCount(level));
        timeLimit = NumericalBreakBombModeManager.getTimeLimit(level);
        needBreakBombCount = NumericalBreakBombModeManager.getNeedBreakBombCount(level);
        hasBreakedBombCount = 0;
        CreateQG();
        CreateBombs();
        playTime = Time.Elapsed;
        MatchHooks.StartShowTime?.Invoke();
        MatchHooks.updatePlayData?.Invoke();
    }

    // ---- waves ----

    /// <summary>Creates one bomb guard at <paramref name="pos"/> with this mode's numbers.</summary>
    public override void MakeGangsters(Vector3 pos)
    {
        if (TerroristWaves.MakeTerrorist<TerroristForBreakBomb>(gangsterAK47, gangsterM4, pos, nameof(BreakBombModeManager)) is { } role)
            Enlist(role.SceneObject);
    }

    /// <summary>Once the kills are made, the match is won when every bomb is defused (or when the last one is).</summary>
    protected override bool ObjectiveMet() => AllBombsDefused();

    // ---- bombs ----

    /// <summary>Places the level's bombs, each at its own "BombBreak" spot of the map drawn uniformly.</summary>
    public void CreateBombs()
    {
        int map = GameR.mapManager?.GetCurMapIndex() ?? 1;
        var spots = TerroristWaves.MapSpots(map, MapPointTrees.BombBreak);
        if (bombPref is null || spots is null || spots.Length == 0)
        {
            Log.Error($"Map{map} has no \"BombBreak\" spots or no bomb template; the match has no bombs to defuse.");
            needBreakBombCount = 0;
            return;
        }
        if (spots.Length < needBreakBombCount)
        {
            // A bomb that cannot be placed could never be defused: the level asks for what the map holds.
            Log.Warning($"Map{map} has {spots.Length} \"BombBreak\" spots for {needBreakBombCount} bombs; {spots.Length} are placed.");
            needBreakBombCount = spots.Length;
        }
        TerroristWaves.OnDistinctSpots(spots, needBreakBombCount, pool, PlaceBomb);
    }

    // The bomb keeps the template's own rotation.
    private void PlaceBomb(Vector3 at)
    {
        var bomb = bombPref!.Instantiate();
        bomb.Transform.Position = at;
        bombsList.Add(bomb);
    }

    protected override void Update()
    {
        base.Update();
        if (GameR.gameState != GameState.GAMEPLAY || GameR.gameManager is { bGameOver: true })
        {
            // Leaving play stops the bar (the HUD stops it too); coming back starts it from 0.
            if (defusing is not null) StopDefusing();
            return;
        }
        var target = BombInReach() ?? (Armed(aimedBomb) ? aimedBomb : null);
        if (ReferenceEquals(target, defusing)) return;
        defusing = target;
        breakingBomb = target is not null;
        MatchHooks.ShowBreakBomb?.Invoke(target is not null, target);
    }

    private void StopDefusing()
    {
        bool running = defusing is not null;
        defusing = null;
        breakingBomb = false;
        if (running) MatchHooks.ShowBreakBomb?.Invoke(false, null);
    }

    /// <summary>The nearest bomb still armed within <see cref="DefuseDistance"/> (horizontal) of the player, or null.</summary>
    private Transform? BombInReach()
    {
        player = RoleSenses.Refind(player, "Player");
        if (player is null) return null;
        Transform? best = null;
        float bestDistance = DefuseDistance;
        foreach (var bomb in bombsList)
        {
            if (!Armed(bomb.Transform)) continue;
            float d = Distance2Pos(player.Position, bomb.Transform.Position);
            if (d <= bestDistance) (best, bestDistance) = (bomb.Transform, d);
        }
        return best;
    }

    private static bool Armed(Transform? bomb) =>
        RoleSenses.Alive(bomb) && bomb!.SceneObject.GetComponent<BreakBomb>() is { bBreaked: false, bDestroy: false };

    /// <summary>A bomb's bar was full: counts the defused bombs and ends the match when that was the last thing left.</summary>
    public void BombDefused(BreakBomb bomb)
    {
        if (ReferenceEquals(defusing, bomb.Transform))
        {
            defusing = null;
            breakingBomb = false;
        }
        int n = 0;
        foreach (var b in bombsList)
            if (b.Exists() && b.GetComponent<BreakBomb>() is { bBreaked: true }) n++;
        hasBreakedBombCount = n;
        Log.Info($"Bombs defused: {hasBreakedBombCount}/{needBreakBombCount}");
        MatchHooks.updatePlayData?.Invoke();
        if (GameR.gameManager is { bGameOver: true }) return;
        if (AllBombsDefused() && CheckQGangsters2()) MatchEnd.Finish(win: true);
    }

    private bool AllBombsDefused() => hasBreakedBombCount >= needBreakBombCount;

    public static float Distance2Pos(Vector3 a, Vector3 b) => RoleSenses.Distance2Pos(a, b);

    internal static void ResetStatics()
    {
        ResetWaveStatics();
        needBreakBombCount = 0;
        hasBreakedBombCount = 0;
        timeLimit = 0f;
        breakBombModeManager = null;
        breakingBomb = false;
    }
}
