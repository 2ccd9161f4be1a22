/*
 * Checks which enemy sounds start, when, and where they are heard from, using the voices recorded
 * by the headless audio device. Most tests load a match, place a motionless enemy beside the
 * camera with Enemy, send it the sound messages by name and read the result through Heard. Times
 * are measured from a RealtimeSinceStartup value taken just before the first message, so that
 * reading must come first. The last test lets a bot play and looks for a positioned shot among all
 * the recorded voices.
 */
using System.Numerics;
using Coldfire.Engine.Audio;
using Coldfire.Engine.Content;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Showcase.Autoplay;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;
using Coldfire.Game.Modes;
using Coldfire.Game.Sound.Enemies;
using Coldfire.Game.Tests.Modes;

namespace Coldfire.Game.Tests.Sound;

/// <summary>The enemies' gunfire, magazine changes and cries, heard from where they happen, in a real match scene.</summary>
public sealed class EnemySoundControllerTests : MatchSceneTest
{
    private HeadlessAudioDevice Device => (HeadlessAudioDevice)AudioSystem.For(Host).Device;

    /// <summary>An enemy of the template standing 20 m to the right of the view, not moving.</summary>
    private SceneObject Enemy(string template)
    {
        var eye = Camera.Main!.Transform;
        var enemy = Templates.Instantiate(template, eye.Position + eye.Right * 20f, Quaternion.Identity);
        // Everything but the audio source and the sound controllers is switched off, so the enemy
        // neither walks away nor fires by itself, and the voices heard come from the test's own
        // messages.
        foreach (var role in enemy.GetComponents<Behaviour>())
            if (role is not AudioSource and not GangsterSoundControllerNew and not GangsterSoundControllerS) role.Enabled = false;
        Host.RunFrames(1);
        return enemy;
    }

    /// <summary>
    /// Voices are matched by the owner's name and their times made relative to the given start; the
    /// tiny allowance keeps a voice that starts at that very instant from being lost to rounding.
    /// </summary>
    private List<(string Clip, double After, VoiceMix Mix)> Heard(SceneObject enemy, double from) =>
        Device.Started.Where(s => s.Owner == enemy.Name && s.At >= from - 1e-6).Select(s => (s.Clip.Name, s.At - from, s.Mix)).ToList();

    public static TheoryData<string, string, string[]> Messages => new()
    {
        { EnemyTemplates.TerroristAK47, "AK47ClipSound", ["rifle_clipout@0", "rifle_clipin@1.6"] },
        { EnemyTemplates.TerroristM4, "M4a1ClipSound", ["carbine_clipout@0.5", "carbine_clipin@1.8"] },
        { EnemyTemplates.GangsterSniperQ, "JujiClipSound", ["sniper_clipout@0", "sniper_clipin@1", "sniper_boltpullback@1.5", "sniper_boltpullforward@2"] },
        { EnemyTemplates.GangsterSniperQ, "JujiShootSound", ["awp_shoot@0"] },
        { EnemyTemplates.TerroristAK47, "AK47ShootSound", ["ak47_shoot@0"] },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void An_enemys_message_plays_its_clips_in_order_at_their_times_from_its_side(string template, string message, string[] chain)
    {
        LoadMatch(2, GameMode.CompetitiveMode, enemies: 2);
        var enemy = Enemy(template);
        double from = Time.RealtimeSinceStartup;
        enemy.SendMessage(message);
        // The longest chain has its last clip at 2 seconds, so this wait covers every case.
        Host.RunSeconds(2.5f);

        var heard = Heard(enemy, from);
        // Whole sequences are compared, so a missing, extra or swapped clip fails here before the
        // loop indexes into the list.
        Assert.Equal(chain.Select(c => c.Split('@')[0]), heard.Select(h => h.Clip));
        for (int i = 0; i < chain.Length; i++)
        {
            // The invariant culture keeps 1.6 from being misread on a machine that uses a decimal
            // comma.
            double at = double.Parse(chain[i].Split('@')[1], System.Globalization.CultureInfo.InvariantCulture);
            // A clip may be up to 40 ms late but hardly early: one due at 1.8 must start between
            // 1.799 and 1.84.
            Assert.InRange(heard[i].After, at - 0.001, at + 0.04);
            // Heard from the right, and quieter than at arm's length.
            Assert.True(heard[i].Mix.Pan > 0.5f && heard[i].Mix.Volume < 1f, $"{heard[i].Clip}: pan {heard[i].Mix.Pan}, volume {heard[i].Mix.Volume}");
        }
    }

    [Fact]
    public void Each_carbine_gangster_keeps_the_shot_it_drew_and_the_knife_swings()
    {
        LoadMatch(2, GameMode.CompetitiveMode, enemies: 2);
        var carbine = Enemy(EnemyTemplates.TerroristM4);
        double from = Time.RealtimeSinceStartup;
        for (int i = 0; i < 3; i++)
        {
            carbine.SendMessage("M4a1ShootSound");
            Host.RunSeconds(0.3f);
        }
        // Three shots must share one clip name; Single also fails if no shot was heard at all.
        Assert.Single(Heard(carbine, from).Select(h => h.Clip).Distinct());

        var knife = Enemy(EnemyTemplates.GangsterKnifeQ);
        // The start time is taken again so that only the knife's own message is measured.
        from = Time.RealtimeSinceStartup;
        knife.SendMessage("KnifeShoot");
        Host.RunFrames(1);
        Assert.StartsWith("knife_swing_", Assert.Single(Heard(knife, from)).Clip);
    }

    [Fact]
    public void A_sniper_mode_gangsters_shots_close_together_do_not_cut_each_other()
    {
        LoadMatch(2, GameMode.CompetitiveMode, enemies: 2);
        var o = new SceneObject("GangsterS");
        o.Transform.Position = Camera.Main!.Transform.Position + new Vector3(0f, 0f, 30f);
        var sound = o.AddComponent<GangsterSoundControllerS>();
        double from = Time.RealtimeSinceStartup;
        // The three calls fall at about 0, 0.05 and 0.15 seconds, and two voice starts are
        // expected from them in all.
        sound.AK47ShootSound();
        Host.RunSeconds(0.05f);
        sound.AK47ShootSound();
        Host.RunSeconds(0.1f);
        sound.GunShootSound();
        Assert.Equal(2, Heard(o, from).Count);
    }

    [Fact]
    public void With_the_sound_off_enemies_are_silent_and_a_change_cut_by_it_stays_silent()
    {
        LoadMatch(2, GameMode.CompetitiveMode, enemies: 2);
        var enemy = Enemy(EnemyTemplates.TerroristM4);
        double from = Time.RealtimeSinceStartup;
        enemy.SendMessage("M4a1ClipSound");
        // The carbine's first clip is due at 0.5 seconds, so the sound goes off while the change
        // is still waiting to be heard.
        GameR.bSound = false;
        enemy.SendMessage("M4a1ShootSound");
        Host.RunSeconds(0.6f);
        GameR.bSound = true;
        // Sound returns at 0.6 seconds and the run ends at 2.6, past the 1.8 at which the second
        // clip was due; silence shows that the rest of the change was dropped, not just the muted
        // part.
        Host.RunSeconds(2f);
        Assert.Empty(Heard(enemy, from));
    }

    [Fact]
    public void In_an_autoplayed_match_enemy_gunfire_is_heard_from_where_the_enemies_stand()
    {
        var bot = new AutoplayBot();
        // The bot joins the host before the match loads, so it is there from the first frame of
        // play.
        Host.AddSystem(bot);
        LoadMatch(1, GameMode.CompetitiveMode, enemies: 4);
        GangsterQModeManager.ai = 100;
        // The or words belong to the name pattern, so the owner test after && applies to all four
        // clips and keeps other shooters' guns out.
        static bool EnemyShot(VoiceStart s) => s.Clip.Name is "ak47_shoot" or "m4_shoot_1" or "m4_shoot_2" or "m4_shoot_3" && s.Owner.StartsWith("Terrorist", StringComparison.Ordinal);
        // Positional: however the match goes, within two minutes a shot comes from off to one side or from afar,
        // not every one at full loudness and dead centre.
        static bool Placed(VoiceStart s) => s.Mix.Volume < 0.99f || MathF.Abs(s.Mix.Pan) > 0.05f;
        // The run stops at the first placed shot, for example volume 0.8 at pan 0; two minutes is
        // only the upper limit.
        Assert.True(Host.RunUntil(() => Device.Started.Any(s => EnemyShot(s) && Placed(s)), 120f),
            $"enemy shots heard: {Device.Started.Count(EnemyShot)}, none placed away from the listener");
    }
}
