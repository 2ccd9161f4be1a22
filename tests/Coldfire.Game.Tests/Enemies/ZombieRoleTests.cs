/*
 * Drives zombies through a loaded match by warping them, forcing their states or sending them
 * damage, then runs the host for frames or seconds and checks what came of it. Most cases take a
 * zombie the zombie mode has already put in play through FirstZombie, while Spawn adds one from a
 * template where a case needs a boss or another mode. Blood, coins, kill counts and the sound
 * switch are reached through static members, so each case loads its match before it reads them.
 */
using System.Numerics;
using Coldfire.Engine.Content;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
using Coldfire.Game.Content;
using Coldfire.Game.Content.Characters;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;
using Coldfire.Game.Modes;
using Coldfire.Game.Sound;
using Coldfire.Game.Tests.Modes;

namespace Coldfire.Game.Tests.Enemies;

/// <summary>Zombies in a real match scene: their blows, flinches, deaths and roars.</summary>
public sealed class ZombieRoleTests : MatchSceneTest
{
    /// <summary>
    /// The level is set before the match loads, so it is already in place while the scene is built.
    /// First throws when no zombie passes Exists, which ends the test there.
    /// </summary>
    private ZombieQ FirstZombie(int level = 1)
    {
        ZombieQModeManager.curSelectLevel = level;
        LoadMatch(2, GameMode.ZombieMode);
        return ZombieQModeManager.zombieQModeManager!.zombiesList.First(z => z.Exists());
    }

    /// <summary>
    /// Looked up again on each use, so offsets are taken from where the player stands at that
    /// moment.
    /// </summary>
    private static Transform PlayerBody => SceneObject.FindWithTag("Player")!.Transform;

    /// <summary>A zombie from a template, placed beside the player, as a mode would spawn it.</summary>
    private static ZombieQ Spawn(string template, Vector3 at) => Templates.Instantiate(template, at, Quaternion.Identity).GetComponent<ZombieQ>()!;

    [Fact]
    public void A_zombie_in_reach_lands_one_blow_per_attack_clip_and_a_new_one_as_soon_as_it_is_back_in_reach()
    {
        var zombie = FirstZombie();
        zombie.Agent!.Warp(PlayerBody.Position + new Vector3(1f, 0f, 0f));
        zombie.ChangeRoleState(RoleState.FindingPlayer);
        float start = Player.blood;
        Assert.True(Host.RunUntil(() => Player.blood < start, 2f), $"no blow (state {zombie.roleState})");
        // RunUntil stops as soon as blood has dropped, so exactly one blow must account for the
        // loss.
        Assert.Equal(start - zombie.attackforce, Player.blood, 0.01f);
        // Within one clip nothing more; three clips later three more blows.
        Host.RunSeconds(ZombieClips.AttackLength * 0.8f);
        Assert.Equal(start - zombie.attackforce, Player.blood, 0.01f);
        Host.RunSeconds(ZombieClips.AttackLength * 3f);
        // By now 0.8 + 3 = 3.8 clip lengths have passed since the first blow. Further blows fall
        // at 1, 2 and 3 lengths, making four in all, and the fifth is not due until 4.
        Assert.Equal(4f, (start - Player.blood) / zombie.attackforce, 0.01f);

        // Out of reach for a moment, then back mid-clip: the blow comes at once.
        float before = Player.blood;
        Host.RunSeconds(0.3f);
        zombie.Agent!.Warp(PlayerBody.Position + new Vector3(6f, 0f, 0f));
        // Six units away is out of reach, so the zombie must have dropped back to chasing before
        // it is returned.
        Host.RunFrames(2);
        Assert.Equal(RoleState.FindingPlayer, zombie.roleState);
        zombie.Agent.Warp(PlayerBody.Position + new Vector3(1f, 0f, 0f));
        Host.RunFrames(3);
        // One blow since the reading of before may be the regular one falling due in the 0.3 s
        // run. A loss of more than 1.5 blows therefore takes a second one, which has to come from
        // the return into reach.
        Assert.True(Player.blood < before - zombie.attackforce * 1.5f, "the return into reach did not start a blow at once");
    }

    [Fact]
    public void Two_hits_within_the_flinch_interval_give_one_flinch_and_the_next_interval_is_drawn_in_zero_to_two_seconds()
    {
        var zombie = FirstZombie(level: 4);
        Host.RunSeconds(1.5f); // past the first interval of 1 s
        zombie.SceneObject.SendMessage("ApplyDamage", false);
        Assert.Equal(RoleState.Hited, zombie.roleState);
        float flinchedAt = zombie.preHitTime;
        Assert.InRange(zombie.hitTimeInterval, 0f, 2f);
        float interval = zombie.hitTimeInterval;
        // Leaving Hited first makes a second flinch visible as a change of state.
        zombie.ChangeRoleState(RoleState.FindingDestroyObj);
        // An interval drawn close to zero may rightly let the next hit flinch, so the refusal is
        // checked only when the draw is longer.
        if (interval > 0.05f)
        {
            zombie.SceneObject.SendMessage("ApplyDamage", false);
            Assert.Equal(RoleState.FindingDestroyObj, zombie.roleState);
            Assert.Equal(flinchedAt, zombie.preHitTime);
        }
        // The flinch clip plays out and the zombie turns on the player.
        zombie.ChangeRoleState(RoleState.Hited);
        Assert.True(Host.RunUntil(() => zombie.roleState == RoleState.FindingPlayer, 2f), $"state {zombie.roleState}");
        // The first hit and the forced change make two; the refused hit in between must not have
        // counted.
        Assert.Equal(2, zombie.hitedCount);
    }

    [Fact]
    public void An_ordinary_zombie_bursts_and_vanishes_a_boss_keeps_its_body_both_count_one_kill()
    {
        var zombie = FirstZombie();
        var boss = Spawn(EnemyTemplates.Boss[0], PlayerBody.Position + new Vector3(3f, 0f, 0f));
        Host.RunFrames(1);
        // Taken after the boss is in play and before either death, so the later check for two more
        // measures the deaths.
        int bursts = SceneObject.FindAllWithTag("EF").Count();
        // The cap keeps a zombie that cannot be killed from hanging the test; the checks below
        // then fail instead.
        for (int i = 0; i < 100 && !zombie.IsDead; i++) zombie.SceneObject.SendMessage("ApplyDamage", true);
        for (int i = 0; i < 200 && !boss.IsDead; i++) boss.SceneObject.SendMessage("ApplyDamage", true);
        Host.RunFrames(1);
        // Gone from play, back in its pool for a later wave.
        Assert.False(zombie.SceneObject.ActiveInHierarchy);
        Assert.True(Template.IsWaiting(zombie.SceneObject));
        Assert.True(boss.SceneObject.ActiveInHierarchy);
        Assert.Equal(RoleDamage.DeadTag, boss.SceneObject.Tag);
        Assert.Null(boss.Agent);
        Assert.True(SceneObject.FindAllWithTag("EF").Count() >= bursts + 2, "no burst at death");
        Assert.Equal(2, ZombieQModeManager.killedCount);
        // The boss's body must still be there and playing its death clip a second later.
        Host.RunSeconds(1f);
        Assert.True(boss.GetComponent<Engine.Animation.Animation>()!.IsPlaying(ZombieClips.Death));
        NoErrors();
    }

    [Fact]
    public void A_zombie_the_world_kills_counts_for_the_mode_but_pays_nothing()
    {
        var zombie = FirstZombie();
        int coins = Player.coins;
        zombie.ApplyWorldDamage(zombie.blood * 0.5f);
        Assert.False(zombie.IsDead);
        // Blood is read again here, so this takes exactly what the first blow left: of 100, first
        // 50 and then the remaining 50.
        zombie.ApplyWorldDamage(zombie.blood);
        Assert.True(zombie.IsDead);
        Assert.Equal(1, ZombieQModeManager.killedCount);
        Assert.Equal(coins, Player.coins);
        Assert.Equal(0, Coldfire.Game.Core.GameManagerR.rewardCoins);
    }

    [Fact]
    public void With_the_sound_off_a_zombie_stays_silent_and_roars_again_once_it_is_back_on()
    {
        var zombie = FirstZombie();
        var voice = zombie.GetComponent<ZBSound>()!;
        GameR.bSound = false;
        try
        {
            Host.RunSeconds(10f);
            Assert.False(voice.zombieAudio!.IsPlaying);
            GameR.bSound = true;
            Assert.True(Host.RunUntil(() => voice.zombieAudio.IsPlaying, 5f), "no roar after the sound came back");
            // The clip must be one of this zombie's own sounds, not just any sound.
            Assert.Contains(voice.zombieAudio.Clip, voice.zombieSound);
        }
        finally { GameR.bSound = true; }
    }

    [Fact]
    public void A_zombie_with_no_crystal_to_defend_goes_for_the_player()
    {
        // The competitive match has no crystal: a zombie spawned there, as the elite mode will, hunts the player.
        LoadMatch(2, GameMode.CompetitiveMode);
        var zombie = Spawn(EnemyTemplates.Zombie1[0], PlayerBody.Position + new Vector3(8f, 0f, 0f));
        // Starts the zombie in the state that seeks a crystal, so it has to find its own way to
        // the player.
        zombie.SetRoleState(RoleState.FindingDestroyObj);
        float start = Player.blood;
        Assert.True(Host.RunUntil(() => Player.blood < start, 20f), $"the zombie never reached the player (state {zombie.roleState})");
        // The run stopped at the first loss of blood, so this is the state in which the blow
        // landed.
        Assert.Equal(RoleState.Fighting, zombie.roleState);
        // Its kill counts nowhere it should not: the competitive count stays.
        for (int i = 0; i < 100 && !zombie.IsDead; i++) zombie.SceneObject.SendMessage("ApplyDamage", true);
        Assert.Equal(0, GangsterQModeManager.killedCount);
    }
}
