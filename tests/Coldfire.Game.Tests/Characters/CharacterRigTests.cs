/*
 * Checks the character bodies that CharacterTemplates builds: their bones, hit colliders, gun
 * muzzles and animation. Most tests build a body directly and inspect its node tree, while those
 * on state machines set integer parameters, run frames of the headless host and read which state
 * is current. Bodies animate in one of two ways, through a clip player with named clips or through
 * an Animator with a controller, and ClipsOf gathers the clips from both.
 */
using System.Numerics;
using Coldfire.Engine.Animation;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Content;
using Coldfire.Game.Content.Characters;
using AnimationPlayer = Coldfire.Engine.Animation.Animation;

namespace Coldfire.Game.Tests.Characters;

/// <summary>Every body: its nodes, hit colliders, weapon muzzles, and that every clip or state it is asked for exists and fits it.</summary>
public sealed class CharacterRigTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so every case gets its own host and log,
    /// and Dispose ends it.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// One case per name in the templates' own list, so a body added there is covered without
    /// touching the tests.
    /// </summary>
    public static TheoryData<string> Bodies() => [.. CharacterTemplates.Names];

    /// <summary>
    /// Node paths from the body's root that every body must have, hostage and zombies included,
    /// because colliders and animation tracks are looked up by them.
    /// </summary>
    private static readonly string[] BonePaths =
    [
        Skeleton.Hips, Skeleton.Spine, Skeleton.Chest, Skeleton.Neck, Skeleton.Head, Skeleton.HeadObj,
        Skeleton.UpperArmL, Skeleton.LowerArmL, Skeleton.HandL, Skeleton.UpperArmR, Skeleton.LowerArmR, Skeleton.HandR,
        Skeleton.UpperLegL, Skeleton.LowerLegL, Skeleton.FootL, Skeleton.UpperLegR, Skeleton.LowerLegR, Skeleton.FootR,
    ];

    [Theory]
    [MemberData(nameof(Bodies))]
    public void EveryBodyHasItsBonesAndEveryTrackFindsANode(string name)
    {
        // Instantiating by name needs the templates registered first; the tests that call Build do
        // without this step.
        CharacterTemplates.Register(host.Templates);
        var body = Engine.Content.Templates.Instantiate(name, new Vector3(3f, 0f, -2f), Quaternion.Identity);
        foreach (var path in BonePaths) Assert.True(body.Transform.Find(path) is not null, $"{name} lacks {path}");

        // An empty track path names no child node, so it passes without a lookup; any other path
        // must lead to a node under this body.
        foreach (var clip in ClipsOf(body))
            foreach (var track in clip.Tracks)
                Assert.True(track.Path.Length == 0 || body.Transform.Find(track.Path) is not null, $"{name}: clip '{clip.Name}' moves missing node '{track.Path}'");

        // Playing a few seconds raises no warning (a track on a missing node or member would).
        host.RunSeconds(1f);
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Theory]
    [MemberData(nameof(Bodies))]
    public void HitCollidersAreTaggedLayeredAndTheHeadIsOnTop(string name)
    {
        var body = CharacterTemplates.Build(name);
        var colliders = body.GetComponentsInChildren<Collider>();
        if (name == CharacterTemplates.Hostage)
        {
            // Hostages take no hits.
            Assert.Empty(colliders);
            Assert.Equal("Hostage", body.Tag);
            return;
        }
        // Assert.All passes on an empty array, so it is the Single and the minimum count below
        // that prove the colliders exist.
        Assert.All(colliders, c =>
        {
            Assert.Equal(Layers.Enemy, c.SceneObject.Layer);
            Assert.Contains(c.SceneObject.Tag, new[] { RigBuilder.HeadTag, RigBuilder.BodyTag });
        });
        // Exactly one collider may carry the head tag, and it must sit on the head bone itself, so
        // that it moves with the head.
        var head = Assert.Single(colliders, c => c.SceneObject.Tag == RigBuilder.HeadTag);
        Assert.Same(body.Transform.Find(Skeleton.Head)!.SceneObject, head.SceneObject);
        var bodies = Array.FindAll(colliders, c => c.SceneObject.Tag == RigBuilder.BodyTag);
        Assert.True(bodies.Length >= 11, $"{name}: trunk and limbs need colliders, found {bodies.Length}");
        var chest = Assert.Single(bodies, c => c.SceneObject.Name == "Chest");
        // The boxes may overlap by 5 cm: with the chest's top at 1.50, the head's underside may be
        // as low as 1.45.
        Assert.True(head.Bounds.Min.Y >= chest.Bounds.Max.Y - 0.05f, $"{name}: head {head.Bounds.Min.Y} not above chest {chest.Bounds.Max.Y}");
        // The limit grows with the body's own scale: at a scale of 1.2 the head's centre has to be
        // above 1.8.
        Assert.True(head.Bounds.Center.Y > 1.5f * body.Transform.LocalScale.Y, $"{name}: head too low");
        // The head reaches the top of the body.
        foreach (var c in bodies) Assert.True(c.Bounds.Max.Y < head.Bounds.Max.Y, $"{name}: '{c.SceneObject.Name}' sticks out above the head");
        Assert.NotNull(body.Transform.Find(Skeleton.HeadObj));
    }

    /// <summary>
    /// GangsterS is listed twice, once for each gun it carries, since each has its own muzzle node.
    /// </summary>
    [Theory]
    [InlineData(CharacterTemplates.TerroristAK47, CharacterTemplates.MuzzlePath)]
    [InlineData(CharacterTemplates.TerroristM4, CharacterTemplates.MuzzlePath)]
    [InlineData(CharacterTemplates.GangsterQAK47, CharacterTemplates.MuzzlePath)]
    [InlineData(CharacterTemplates.GangsterQM4, CharacterTemplates.MuzzlePath)]
    [InlineData(CharacterTemplates.GangsterSniperQ, CharacterTemplates.MuzzlePath)]
    [InlineData(CharacterTemplates.GangsterS, CharacterTemplates.Ak47ShootPosPath)]
    [InlineData(CharacterTemplates.GangsterS, CharacterTemplates.ShotGunShootPosPath)]
    public void MuzzlesSitAtTheBarrelsEnd(string name, string muzzlePath)
    {
        var body = CharacterTemplates.Build(name);
        var muzzle = body.Transform.Find(muzzlePath);
        Assert.NotNull(muzzle);
        // The muzzle hangs directly under its gun, so the parent gives the space in which the
        // barrel is measured.
        var gun = muzzle.Parent!;
        float front = float.MinValue;
        // Inactive nodes must be included: the shotgun of GangsterS starts hidden, and without its
        // meshes front would stay at float.MinValue.
        foreach (var r in gun.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var (min, max) = r.Mesh!.Bounds;
            for (int i = 0; i < 8; i++)
            {
                // The three low bits of i pick min or max for X, Y and Z, which yields all eight
                // corners of the box: i = 5 (binary 101) takes max X, min Y, max Z.
                var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
                // Going through world space into the gun's space takes the pose of the arm out of
                // the measurement, leaving Z as the distance along the barrel.
                var inGun = gun.InverseTransformPoint(r.Transform.TransformPoint(corner));
                front = MathF.Max(front, inGun.Z);
            }
        }
        var at = muzzle.LocalPosition;
        // The muzzle may lie from 2 cm behind the foremost corner to 3 cm ahead of it: with front
        // at 0.60, from 0.58 to 0.63.
        Assert.InRange(at.Z, front - 0.02f, front + 0.03f);
        // Only the sideways offset is limited; the height is left free.
        Assert.InRange(MathF.Abs(at.X), 0f, 0.03f);
        Assert.NotNull(muzzle.Find(Coldfire.Game.Content.Weapons.EnemyWeapons.FireEffect)?.SceneObject.GetComponent<ParticleSystem>());
    }

    [Fact]
    public void SniperGangsterCarriesBothGunsOneShownAndItsFaceClothAndFlash()
    {
        var body = CharacterTemplates.Build(CharacterTemplates.GangsterS);
        Assert.True(body.Transform.Find(CharacterTemplates.Ak47Path)!.SceneObject.ActiveSelf);
        // One gun is shown at a time, and a new body starts with the AK47 in view.
        Assert.False(body.Transform.Find(CharacterTemplates.ShotGunPath)!.SceneObject.ActiveSelf);
        var cloth = body.Transform.Find(CharacterTemplates.FaceClothPath)!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(CharacterTemplates.FaceClothTexturePath("JuJi_BangFei"), cloth.SharedMaterial!.MainTexture);
        // Each build must have a cloth material of its own; with a shared one, changing the
        // texture on one gangster would change it on the others.
        Assert.NotSame(cloth.SharedMaterial, CharacterTemplates.Build(CharacterTemplates.GangsterS).Transform.Find(CharacterTemplates.FaceClothPath)!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.NotNull(body.Transform.Find(CharacterTemplates.FireEffectName)!.SceneObject.GetComponent<ParticleSystem>());
        Assert.Equal(["JuJi_BangFei", "JuJi_BangFei_02", "JuJi_BangFei_03"], CharacterTemplates.FaceClothTextures);
        // PathOf returns null for content it cannot find, so this ties each listed texture name to
        // a real file.
        foreach (var texture in CharacterTemplates.FaceClothTextures)
            Assert.True(host.Content.PathOf(CharacterTemplates.FaceClothTexturePath(texture)) is not null, texture);
    }

    /// <summary>
    /// Pairs each body that has a clip player with the full set of clip names it must hold. The
    /// terrorist and the hostage are absent because their tests drive an Animator instead.
    /// </summary>
    public static TheoryData<string, string[]> ClipSets() => new()
    {
        { CharacterTemplates.GangsterQAK47, LegacyNames },
        { CharacterTemplates.GangsterQM4, LegacyNames },
        { CharacterTemplates.GangsterSniperQ, ["death1", "death2", "death3", "death_crouch", .. LegacyGangsterClips.SniperRifle] },
        { CharacterTemplates.GangsterKnifeQ, ["death1", "death2", "death3", "death_crouch", .. LegacyGangsterClips.Knife] },
        { CharacterTemplates.GangsterS, SniperNames },
        { CharacterTemplates.Zombie1[0], ["idle", "walk", "attack", "hited"] },
        { CharacterTemplates.Zombie1[1], ["idle", "walk", "attack", "hited"] },
        { CharacterTemplates.Zombie2[0], ["idle", "walk", "attack", "hited"] },
        { CharacterTemplates.Zombie2[1], ["idle", "walk", "attack", "hited"] },
        { CharacterTemplates.Boss[0], ["idle", "walk", "attack", "hited", "death"] },
        { CharacterTemplates.Boss[1], ["idle", "walk", "attack", "hited", "death"] },
    };

    /// <summary>
    /// Four deaths, then eleven moves given twice, plain and with the ending _m: 26 names in all.
    /// </summary>
    private static readonly string[] LegacyNames =
    [
        "death1", "death2", "death3", "death_crouch", "idle", "crouch_idle", "run", "walk", "run_reload", "crouch_reload",
        "stand_reload", "shoot", "walk_shoot", "run_shoot", "crouch_shoot", "idle_m", "crouch_idle_m", "run_m", "walk_m",
        "run_reload_m", "crouch_reload_m", "stand_reload_m", "shoot_m", "walk_shoot_m", "run_shoot_m", "crouch_shoot_m",
    ];

    // Spelled exactly as the sniper gangster's tables name them.
    private static readonly string[] SniperNames =
    [
        "walk_free", "idle_stand_free1", "idle_stand_free2", "run_ShotGun", "walk_free_AK47", "run_AK47",
        "idle_crouch_AK47", "idle_stand_AK47", "hide_stand_idle_AK47", "idle_crouch_ShotGun", "idle_stand_ShotGun", "hide_stand_idle_ShotGun",
        "hide_stand_walk_AK47", "hide_stand_walk_ShotGun",
        "run_reload_AK47", "stand_reload_AK47", "crouch_reload_AK47", "run_reload_ShotGun", "stand_reload_ShotGun", "crouch_reload_ShotGun",
        "die_crouch_AK47", "die_crouch_ShotGun", "die_frontdown", "die_backdown", "die_leftdown", "die_rightdown",
        "walk_shootfront_AK47", "run_shootfront_AK47", "stand_shootfront_AK47", "crouch_shootfront_AK47",
        "walk_shootfront_ShotGun", "run_shootfront_ShotGun", "stand_shootfront_ShotGun", "crouch_shootfront_ShotGun",
        "walk_shootup_Ak47", "run_shootup_AK47", "stand_shootup_AK47", "crouch_shootup_Ak47",
        "walk_shootup_ShotGun", "run_shootup_ShotGun", "stand_stootup_ShotGun", "crouch_shootup_ShotGun",
    ];

    [Theory]
    [MemberData(nameof(ClipSets))]
    public void ClipPlayersHoldExactlyTheNamedClipsWithTheirWrapModes(string name, string[] expected)
    {
        var player = CharacterTemplates.Build(name).GetComponent<AnimationPlayer>()!;
        var names = new List<string>();
        foreach (var s in player.States) names.Add(s.Name);
        // Sorting both sides makes order irrelevant, while a missing, extra, doubled or
        // differently cased name still fails. Case matters, as the sniper set holds both
        // walk_shootup_Ak47 and run_shootup_AK47.
        Assert.Equal(expected.OrderBy(n => n, StringComparer.Ordinal), names.OrderBy(n => n, StringComparer.Ordinal));
        foreach (var s in player.States)
        {
            // The wrap mode is derived from the name: deaths, reloads, attack and hited play once
            // and the rest loop. So run_reload_m must be Once and run_shoot_m Loop, and a new
            // one-shot clip needs a name that fits this rule or an addition to it.
            bool once = s.Name.StartsWith("die", StringComparison.Ordinal) || s.Name.StartsWith("death", StringComparison.Ordinal)
                        || s.Name.Contains("reload", StringComparison.Ordinal) || s.Name is "attack" or "hited";
            Assert.True((once ? WrapMode.Once : WrapMode.Loop) == s.Clip.WrapMode, $"{name}: '{s.Name}' is {s.Clip.WrapMode}");
        }
    }

    [Fact]
    public void TerroristStateMachineOffersEveryStateByItsCode()
    {
        var body = CharacterTemplates.Build(CharacterTemplates.TerroristAK47);
        var animator = body.GetComponent<Animator>()!;
        var c = animator.Controller!;
        Assert.Equal(["Base Layer", "New Layer"], c.Layers.Select(l => l.Name));
        Assert.Equal(AnimatorParameterType.Int, c.FindParameter("iBLState")!.Type);
        Assert.Equal(AnimatorParameterType.Int, c.FindParameter("iNLState")!.Type);
        Assert.Equal(AnimatorParameterType.Float, c.FindParameter("fShoot")!.Type);
        Assert.Equal(AnimatorParameterType.Float, c.FindParameter("fDie")!.Type);
        // The second layer holds nothing but shoot, so that its weight alone decides whether
        // shooting is laid over the base movement.
        Assert.Equal(["shoot"], c.Layers[1].States.Select(s => s.Name));
        host.RunFrames(2);
        Assert.Equal("Base Layer.idle", animator.GetCurrentAnimatorStateInfo(0).FullName);
        // A name's position is its iBLState code, 0 for run up to 6 for shoot, so the order here
        // must match the controller's conditions.
        string[] codes = ["run", "walk", "reload", "crouch", "die", "idle", "shoot"];
        for (int code = 0; code < codes.Length; code++)
        {
            animator.SetInteger("iBLState", code);
            host.RunFrames(1);
            // -1 is the code of no state. After a frame with it, the state just entered must still
            // be current, which shows that a code is needed only to enter a state and not to stay
            // in it.
            animator.SetInteger("iBLState", -1);
            host.RunFrames(1);
            var info = animator.GetCurrentAnimatorStateInfo(0);
            Assert.Equal("Base Layer." + codes[code], info.FullName);
            Assert.Equal(codes[code] is not ("reload" or "die"), info.Loop);
        }
        // Layer 1 has a parameter and codes of its own: iNLState 0 selects its shoot state,
        // whatever the base layer is doing.
        animator.SetLayerWeight(1, 1f);
        animator.SetInteger("iNLState", 0);
        host.RunFrames(1);
        Assert.Equal("New Layer.shoot", animator.GetCurrentAnimatorStateInfo(1).FullName);
        Assert.True(animator.GetCurrentAnimatorStateInfo(1).Loop);
    }

    [Fact]
    public void HostageKneelsFirstAndStandsUpOnce()
    {
        var body = CharacterTemplates.Build(CharacterTemplates.Hostage);
        var animator = body.GetComponent<Animator>()!;
        // No parameter has been set yet, so the state found after these frames is the controller's
        // default.
        host.RunFrames(2);
        Assert.Equal("Base Layer.down", animator.GetCurrentAnimatorStateInfo(0).FullName);
        var head = body.Transform.Find(Skeleton.Head)!;
        // Kneeling and standing are told apart by the height of the head: 0.8 to 1.25 here, 1.55
        // to 1.85 once up. The gap between the ranges means a half-risen hostage fits neither.
        Assert.InRange(head.Position.Y, 0.8f, 1.25f);
        // The cord is hidden by scale and not by deactivating its node: near 1 it shows, near 0 it
        // is gone.
        Assert.True(body.Transform.Find(HostageAnimation.RopePath)!.LocalScale.X > 0.9f, "the hands are tied while kneeling");

        animator.SetInteger("iBLState", 0);
        host.RunFrames(1);
        var up = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal("Base Layer.up", up.FullName);
        Assert.False(up.Loop);
        // The result is not asserted; if the clip did not finish within 5 seconds, the head height
        // below would be the check to show it.
        host.RunUntil(() => animator.GetCurrentAnimatorStateInfo(0).NormalizedTime >= 1f, 5f);
        host.RunFrames(1);
        Assert.InRange(head.Position.Y, 1.55f, 1.85f);
        Assert.True(body.Transform.Find(HostageAnimation.RopePath)!.LocalScale.X < 0.05f, "the cord is gone once freed");
        // The remaining codes are tried out of numeric order, so the hostage goes from standing to
        // walking and back down to its knees. Unlike up, these three states must loop.
        foreach (var (code, state) in new[] { (2, "stand"), (3, "walk"), (1, "down") })
        {
            animator.SetInteger("iBLState", code);
            host.RunFrames(1);
            Assert.Equal("Base Layer." + state, animator.GetCurrentAnimatorStateInfo(0).FullName);
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).Loop);
        }
    }

    /// <summary>
    /// Yields the clips of whichever animation component the body has. A missing player, Animator
    /// or controller is skipped, so a body with none of them gives an empty sequence instead of an
    /// error.
    /// </summary>
    private static IEnumerable<AnimationClip> ClipsOf(SceneObject body)
    {
        if (body.GetComponent<AnimationPlayer>() is { } player)
            foreach (var s in player.States) yield return s.Clip;
        // A state may blend several motions, so each one's clip is returned; the second value of
        // the pair is not needed here.
        if (body.GetComponent<Animator>()?.Controller is { } controller)
            foreach (var layer in controller.Layers)
                foreach (var state in layer.States)
                    foreach (var (clip, _) in state.Motions) yield return clip;
    }
}
