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
/// The competitive mode (and the knife mode's start): waves of 2 to 5 terrorists on distinct free points of the
/// map, a fighting/patrolling/hiding mix set by the difficulty, the next wave three seconds after a wave is
/// wiped out, and victory once <see cref="gangstersCount"/> gangsters are dead. A knife match fights knife
/// gangsters (<see cref="gangsterKnife"/>) the same way.
/// </summary>
public sealed class GangsterQModeManager : TerroristWaveMode<GangsterQModeManager>
{
    public const int MinWave = TerroristWaves.MinWave;
    public const int MaxWave = TerroristWaves.MaxWave;
    public const float NextWaveDelay = TerroristWaves.NextWaveDelay;
    /// <summary>The most kills a match can be set to need from the command line (three digits on the store's counter).</summary>
    public const int MaxEnemyCount = 999;

    // Process-wide: the player's choice lasts until the process ends.
    public static int eCount = MinEnemyCount;
    public static GangsterQModeManager? gangsterQModeManager;

    /// <summary>The knife mode's melee gangsters (a knife match with rifle gangsters, or none, would be no match).</summary>
    public Template?[] gangsterKnife = [];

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
        ResetWaves(eCount);
        playTime = Time.Elapsed;
        CreateQG();
    }

    protected override IEnumerable<Template?> WaveTemplates() =>
        GameR.modeManager?.getCurMode() == GameMode.KnifeMode ? gangsterKnife : base.WaveTemplates();

    protected override void OnWaveStart() => GameSoundResPlayR.gameSoundResPlayR?.PlayNextWave();

    /// <summary>
    /// Creates one gangster at <paramref name="pos"/> with the mode's numbers: a rifle or carbine terrorist in the
    /// competitive mode, a knife gangster in the knife mode, nothing in other modes.
    /// </summary>
    public override void MakeGangsters(Vector3 pos)
    {
        switch (GameR.modeManager?.getCurMode())
        {
            case GameMode.CompetitiveMode:
                if (TerroristWaves.MakeTerrorist<Terrorist>(gangsterAK47, gangsterM4, pos, nameof(GangsterQModeManager)) is { } role)
                    Enlist(role.SceneObject);
                break;
            case GameMode.KnifeMode:
                if (TerroristWaves.Spawn(gangsterKnife, nameof(gangsterKnife), nameof(GangsterQModeManager), pos) is not { } knifeman) return;
                if (knifeman.GetComponent<GangsterKnifeQ>() is not { } knife)
                {
                    TerroristWaves.Refuse(knifeman, "GangsterKnifeQ");
                    return;
                }
                RoleImp.SetPlayerTag("Player");
                RoleImp.SetTowardTag("TowardTo");
                NumericalFactory.EquipKnifeNumerical(knife);
                Enlist(knifeman);
                break;
        }
    }

    internal static void ResetStatics()
    {
        ResetWaveStatics();
        eCount = MinEnemyCount;
        gangsterQModeManager = null;
    }
}
