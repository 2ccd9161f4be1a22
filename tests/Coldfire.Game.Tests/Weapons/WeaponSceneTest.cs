using System.Numerics;
using Coldfire.Engine.Audio;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
using Coldfire.Game.Combat;
using Coldfire.Game.Combat.Motion;
using Coldfire.Game.Combat.Weapons;
using Coldfire.Game.Content;
using Coldfire.Game.Content.Maps;
using Coldfire.Game.Content.Match;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;
using Coldfire.Game.Modes;
using Coldfire.Game.Tests.Modes;

namespace Coldfire.Game.Tests.Weapons;

/// <summary>
/// A competitive match on a real map with the weapon rack under the main camera. The player cannot be hurt, and
/// targets hang in the sky above the map (<see cref="Sky"/>) where nothing else is in the way.
/// </summary>
public abstract class WeaponSceneTest : MatchSceneTest
{
    protected static readonly Vector3 Sky = new(0f, 300f, 0f);
    protected PlayerWeapons Rack = null!;

    protected static WeaponManagerR Catalog => GameR.weaponManager!;
    protected static WeaponR Record(int gun) => Catalog.GetWeapon(gun);
    protected static Transform Eye => Camera.Main!.Transform;
    protected HeadlessAudioDevice Device => (HeadlessAudioDevice)AudioSystem.For(Host).Device;

    /// <summary>Loads the match with <paramref name="gun"/> owned and in hand, and waits until it is ready to fire.</summary>
    protected WeaponBehavior Arm(int gun, int enemies = 1, int? bullets = null, int? clips = null, int map = 1, float? reload = null)
    {
        LoadArmed(gun, enemies, bullets, clips, map, reload);
        Assert.True(Host.RunUntil(() => Time.TimeSinceLevelLoad > PlayerWeapons.StartQuietSeconds + 0.1f, 5f));
        var w = Rack.CurrentBehaviour!;
        Assert.Equal(gun + 1, Rack.currentWeapon);
        Assert.True(w.SceneObject.ActiveSelf);
        Host.RunSeconds(w.readyTime);
        return w;
    }

    /// <summary>The match scene with the catalog record of <paramref name="gun"/> owned, filled as given and in hand when the rack starts.</summary>
    protected void LoadArmed(int gun, int enemies = 1, int? bullets = null, int? clips = null, int map = 1, float? reload = null)
    {
        Boot1();
        GameR.mapManager!.SetCurMapIndex(map);
        GameR.modeManager!.setCurMode(GameMode.CompetitiveMode);
        GangsterQModeManager.eCount = enemies;
        var record = Record(gun);
        record.active = true;
        if (bullets is { } b) record.bullets = b;
        if (clips is { } c) record.clips = c;
        if (reload is { } r) record.setRELOAD(r);
        Catalog.EquipeGun(gun);
        // Past the guided first matches, which hand out their own guns.
        GamePrefs.SetInt(GameManagerR.YDSTR, 2);
        MatchScene.Register(Host.Scenes);
        Host.LoadSceneNow(MapScenes.SceneName(map));
        Host.RunFrames(2);
        Player.defensePower = 0f;
        Rack = Eye.SceneObject.GetComponentInChildren<PlayerWeapons>() ?? throw new InvalidOperationException("the match has no weapon rack");
    }

    /// <summary>Puts the eye at <paramref name="from"/> looking at <paramref name="to"/>.</summary>
    protected static void Look(Vector3 from, Vector3 to) => Look(Eye, from, to);

    /// <summary>Turns the camera rig (as the look does) so the eye at <paramref name="from"/> sees <paramref name="to"/>.</summary>
    internal static void Look(Transform eye, Vector3 from, Vector3 to)
    {
        var rotation = QuaternionUtil.LookRotation(Vector3.Normalize(to - from));
        // Aimed by hand: the look and the camera's placement on the body stand aside.
        if (eye.SceneObject.GetComponent<Coldfire.Game.Combat.View.CameraKick>() is { } kick) kick.Enabled = false;
        if (eye.Parent?.SceneObject.GetComponent<SmoothMouseLook>() is { } look) look.Enabled = false;
        if (eye.Parent is { } rig) rig.Rotation = rotation;
        eye.LocalRotation = Quaternion.Identity;
        eye.Position = from;
    }

    /// <summary>A target that counts the hit messages it receives.</summary>
    protected static HitCounter Dummy(Vector3 at, string tag = RoleDamage.BodyTag, int layer = Layers.Enemy)
    {
        var o = new SceneObject("Dummy") { Tag = tag, Layer = layer };
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 0.2f);
        return o.AddComponent<HitCounter>();
    }

    /// <summary>Holds or lets go of the left mouse button with the cursor captured, as a desktop player fires.</summary>
    protected void Hold(bool held)
    {
        var input = Host.ScriptedInput;
        input.CursorCaptured = true;
        if (held) input.Hold(Engine.Input.MouseButton.Left);
        else input.Release(Engine.Input.MouseButton.Left);
    }

    protected int ShotSounds(WeaponBehavior w) => Device.Started.Count(s => ReferenceEquals(s.Clip, w.fireSnd));
}

public sealed class HitCounter : Behaviour
{
    public int head, body;

    public void ApplyDamage(bool bHitHead)
    {
        if (bHitHead) head++;
        else body++;
    }
}

/// <summary>Aims the eye at a moving point before the weapons' frame.</summary>
[ExecutionOrder(-1000)]
public sealed class AimAt : Behaviour
{
    public Func<(Vector3 from, Vector3 to)>? target;

    protected override void Update()
    {
        if (target?.Invoke() is { } t && Camera.Main is { } cam) WeaponSceneTest.Look(cam.Transform, t.from, t.to);
    }
}
