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
public sealed class BreakBombModeManager : TerroristWaveManager
{
    /// <summary>Within this many horizontal metres of a bomb the player defuses it.</summary>
    public const float DefuseDistance = 2.5f;

    public static int ai = 1;
    public static int gangstersCount;
    public static int needBreakBombCount;
    public static int hasBreakedBombCount;
    public static float timeLimit;
    public static int curWave;
    public static int headshots;
    public static int killedCount;
    public static float playTime;
    public static BreakBombModeManager? breakBombModeManager;
    /// <summary>The level being played, taken from the level list's choice at each match start.</summary>
    public static int curSelectLevel = 1;
    /// <summary>A defusal bar is running (searching guards run at the player while it is).</summary>
    public static bool breakingBomb;

    public List<SceneObject> bombsList = [];
    public Template? bombPref;
    public Transform? player;

    // The bomb the weapon's aim test has under the crosshair, and the bomb whose bar runs.
    private Transform? aimedBomb;
    private Transform? defusing;

    protected override int WaveAi => ai;
    protected override int KilledCount => killedCount;
    protected override int GangstersCount => gangstersCount;
    protected override int NextWaveNumber() => ++curWave;

    // The last wave is down: the match is won once the bombs are defused too; no further wave comes either way.
    protected override void OnLastWaveCleared()
    {
        if (AllBombsDefused()) MatchEnd.Finish(win: true);
    }

    protected override void Awake()
    {
        breakBombModeManager = this;
        player = SceneObject.FindWithTag("Player")?.Transform;
        curSelectLevel = Math.Max(1, MenuChoice.breakBombLevel);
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
        ResetWaves();
        StopDefusing();
        aimedBomb = null;
        foreach (var bomb in bombsList)
            if (bomb.Exists()) Destroy(bomb);
        bombsList.Clear();
        if (PlayerRManager.player is { } profile)
        {
            profile.shootCount = 0;
            profile.shoothited = 0;
        }
        curSelectLevel = Math.Max(1, MenuChoice.breakBombLevel);
        int level = curSelectLevel;
        gangstersCount = NumericalBreakBombModeManager.getGangstersCount(level);
        timeLimit = NumericalBreakBombModeManager.getTimeLimit(level);
        needBreakBombCount = NumericalBreakBombModeManager.getNeedBreakBombCount(level);
        hasBreakedBombCount = 0;
        curWave = 0;
        headshots = 0;
        killedCount = 0;
        CreateQG();
        CreateBombs();
        playTime = Time.Elapsed;
        MatchHooks.StartShowTime?.Invoke();
        MatchHooks.updatePlayData?.Invoke();
    }

    public override void MakeGangsters(Vector3 pos) => MakeTerrorist<TerroristForBreakBomb>(pos);

    /// <summary>Places the level's bombs, each at its own "BombBreak" spot of the map drawn uniformly.</summary>
    public void CreateBombs()
    {
        if (bombPref is null)
        {
            Log.Error("BreakBombModeManager has no bomb template; the match has no bombs to defuse.");
            return;
        }
        var spots = RoleSenses.LoadPoints(MapPointTrees.BombBreak);
        if (spots is null || spots.Count == 0) return;
        if (spots.Count < needBreakBombCount)
        {
            // A bomb that cannot be placed could never be defused: the level asks for what the map holds.
            Log.Warning($"The map has {spots.Count} \"BombBreak\" spots for {needBreakBombCount} bombs; {spots.Count} are placed.");
            needBreakBombCount = spots.Count;
        }
        for (int i = 0; i < needBreakBombCount; i++)
        {
            int k = Rng.Range(0, spots.Count);
            // The bomb keeps the template's own rotation.
            var bomb = bombPref.Instantiate();
            bomb.Transform.Position = spots[k].Position;
            bombsList.Add(bomb);
            spots.RemoveAt(k);
        }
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

    /// <summary>No terrorist is alive and the level's kills are made.</summary>
    public bool CheckQGangsters2() => NoneLive() && killedCount >= gangstersCount;

    public static float Distance2Pos(Vector3 a, Vector3 b) => RoleSenses.Distance2Pos(a, b);

    /// <summary>A bomb guard died: counts it, then re-counts the wave.</summary>
    private void GangsterKilled(bool bHitHead)
    {
        killedCount++;
        if (bHitHead) headshots++;
        CheckQGangsters();
    }

    internal static void ResetStatics()
    {
        ai = 1;
        gangstersCount = 0;
        needBreakBombCount = 0;
        hasBreakedBombCount = 0;
        timeLimit = 0f;
        curWave = 0;
        headshots = 0;
        killedCount = 0;
        playTime = 0f;
        breakBombModeManager = null;
        curSelectLevel = 1;
        breakingBomb = false;
    }
}
