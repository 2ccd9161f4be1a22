using System.Numerics;
using Coldfire.Engine.Content;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
using Coldfire.Game.Content.Maps;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;
using Coldfire.Game.Sound;

namespace Coldfire.Game.Modes;

/// <summary>
/// The competitive mode (and the knife mode's start): terrorist waves (<see cref="TerroristWaveManager"/>) until
/// <see cref="gangstersCount"/> gangsters are dead. A knife match fights knife gangsters (<see cref="gangsterKnife"/>)
/// the same way.
/// </summary>
public sealed class GangsterQModeManager : TerroristWaveManager
{
    public const int MinEnemyCount = 2;
    /// <summary>The most kills a match can be set to need from the command line (three digits on the store's counter).</summary>
    public const int MaxEnemyCount = 999;

    // Process-wide: the player's choices last until the process ends, the counts are reset at each match start.
    public static int gangstersCount = 2;
    public static int eCount = 2;
    public static int ai = 1;
    public static int curWave;
    public static int headshots;
    public static int killedCount;
    public static float playTime;
    public static GangsterQModeManager? gangsterQModeManager;

    /// <summary>The knife mode's melee gangsters (a knife match with rifle gangsters, or none, would be no match).</summary>
    public Template?[] gangsterKnife = [];

    protected override int WaveAi => ai;
    protected override int KilledCount => killedCount;
    protected override int GangstersCount => gangstersCount;
    protected override int NextWaveNumber() => ++curWave;
    protected override void OnWaveStarting() => GameSoundResPlayR.gameSoundResPlayR?.PlayNextWave();
    protected override void OnLastWaveCleared() => MatchEnd.Finish(win: true);

    protected override void Awake()
    {
        gangsterQModeManager = this;
        GameHooks.CreateCompetitiveGangsters = CreateQGangsters;
        GameHooks.CompetitiveAi = CurrentAi;
        EnemyHooks.GangsterKilled = GangsterKilled;
    }

    private static int CurrentAi() => ai;

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(gangsterQModeManager, this)) return;
        gangsterQModeManager = null;
        GameHooks.CreateCompetitiveGangsters = null;
        GameHooks.CompetitiveAi = null;
        EnemyHooks.GangsterKilled = null;
    }

    /// <summary>Match start: resets the match's counts and starts the first wave.</summary>
    public void CreateQGangsters()
    {
        // The objective flags of the rescue and bomb modes are cleared at every match start (StartGame);
        // a direct start clears them too.
        GameHooks.ClearMatchFlags?.Invoke();
        ResetWaves();
        playTime = Time.Elapsed;
        if (PlayerRManager.player is { } player)
        {
            player.shootCount = 0;
            player.shoothited = 0;
        }
        gangstersCount = eCount;
        curWave = 0;
        headshots = 0;
        killedCount = 0;
        CreateQG();
    }

    /// <summary>
    /// Creates one gangster at <paramref name="pos"/> with the mode's numbers: a rifle or carbine terrorist in the
    /// competitive mode, a knife gangster in the knife mode, nothing in other modes.
    /// </summary>
    public override void MakeGangsters(Vector3 pos)
    {
        switch (GameR.modeManager?.getCurMode())
        {
            case GameMode.CompetitiveMode:
                MakeTerrorist<Terrorist>(pos);
                break;
            case GameMode.KnifeMode:
                if (Spawn(gangsterKnife, nameof(gangsterKnife), pos) is not { } knifeman) return;
                if (knifeman.GetComponent<GangsterKnifeQ>() is not { } knife)
                {
                    Refuse(knifeman, "GangsterKnifeQ");
                    return;
                }
                RoleImp.SetPlayerTag("Player");
                RoleImp.SetTowardTag("TowardTo");
                NumericalFactory.EquipKnifeNumerical(knife);
                gangstersList.Add(knifeman);
                break;
        }
    }

    /// <summary>A gangster of this mode died: counts it, then re-counts the wave.</summary>
    private void GangsterKilled(bool bHitHead)
    {
        killedCount++;
        if (bHitHead) headshots++;
        CheckQGangsters();
    }

    internal static void ResetStatics()
    {
        gangstersCount = 2;
        eCount = 2;
        ai = 1;
        curWave = 0;
        headshots = 0;
        killedCount = 0;
        playTime = 0f;
        gangsterQModeManager = null;
    }
}
