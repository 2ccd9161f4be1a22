using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Combat;
using Coldfire.Game.Combat.Motion;
using Coldfire.Game.Combat.Weapons;
using Coldfire.Game.Content;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;
using Coldfire.Game.Screens;

namespace Coldfire.Game.Autoplay;

/// <summary>
/// A simple bot that plays the match for demos, soak runs and benchmarks (--autoplay). It presses the HUD's own
/// buttons by name (as a tap or a bound key does), holds the fire button as the mouse does, and turns the view
/// toward the nearest enemy it can see, aiming at the head with some error. It counts its matches, wins and kills.
/// </summary>
/// <remarks>
/// It turns the view through the look's accumulated yaw and pitch (where mouse motion goes) and walks by pushing
/// the stick as the W key does.
/// </remarks>
public sealed class AutoplayBot : EngineSystem
{
    /// <summary>Health under which the bot uses a medical kit.</summary>
    public const float MedicalBelow = 40f;

    /// <summary>Largest aim error along each axis, in metres at the head, drawn afresh for each target.</summary>
    public const float AimError = 0.12f;

    /// <summary>Degrees per second the bot turns its view.</summary>
    public const float TurnSpeed = 240f;

    /// <summary>How close the aim must be (degrees) before the bot holds fire.</summary>
    public const float FireCone = 3f;

    /// <summary>Degrees per second the bot turns while it sees nobody.</summary>
    public const float ScanSpeed = 60f;

    /// <summary>Metres from an enemy within which the bot stops walking toward it.</summary>
    public const float CloseEnough = 15f;

    public int matches, wins, kills, errors;

    private bool matchCounted;
    private bool holdingFire;
    private Transform? target;
    private Vector3 error;
    private float nextMedical, nextReload;

    public override void AfterUpdate()
    {
        if (GameR.gameManager is not { } manager || EngineHost.Current is not { } host)
        {
            Release();
            return;
        }
        if (manager.bGameOver)
        {
            // The result screen is up (or coming): count the match once.
            Release();
            if (!matchCounted && GameR.gameState != GameState.MENU)
            {
                matchCounted = true;
                matches++;
                if (manager.bWin) wins++;
                kills += Modes.GangsterQModeManager.killedCount;
            }
            return;
        }
        if (GameR.gameState != GameState.GAMEPLAY)
        {
            Release();
            return;
        }
        matchCounted = false;
        if (Time.TimeScale == 0f) return;
        Play(host);
    }

    private void Play(EngineHost host)
    {
        var eye = Camera.Main?.Transform;
        var profile = PlayerRManager.player;
        if (eye is null || profile is null) return;

        if (profile.blood < MedicalBelow && Time.Elapsed >= nextMedical)
        {
            nextMedical = Time.Elapsed + 2f;
            Press("MedicalBtn");
        }

        var gun = SceneObject.FindComponent<PlayerWeapons>()?.CurrentBehaviour;
        if (gun is not null && gun.bulletsLeft == 0 && Time.Elapsed >= nextReload)
        {
            // An empty clip reloads; with no spare clips left, the HUD's clip button buys some first.
            nextReload = Time.Elapsed + 1f;
            Release();
            Press(gun.ammo > 0 ? "ReloadBtn" : "ClipCount");
            return;
        }

        var look = SmoothMouseLook.smoothMouseLook;
        if (look is null) return;
        float step = TurnSpeed * Time.DeltaTime;
        var aimAt = PickTarget(eye.Position);
        if (aimAt is null)
        {
            // Nobody in sight: stand and turn slowly to look round.
            Release();
            Walk(0f);
            look.rotationX += ScanSpeed * Time.DeltaTime;
            return;
        }
        var wanted = aimAt.Value + error - eye.Position;
        var looking = eye.Forward;
        // Angles left to turn, measured from where the eye looks now (the weapon's kick included), fed to the
        // look's accumulated yaw and pitch as the mouse's motion is.
        float yawLeft = DeltaAngle(Degrees(MathF.Atan2(looking.X, looking.Z)), Degrees(MathF.Atan2(wanted.X, wanted.Z)));
        float pitchLeft = Degrees(MathF.Asin(Math.Clamp(looking.Y, -1f, 1f)) - MathF.Atan2(wanted.Y, new Vector2(wanted.X, wanted.Z).Length()));
        look.rotationX += Math.Clamp(yawLeft, -step, step);
        look.rotationY -= Math.Clamp(pitchLeft, -step, step);
        // Close in on a far enemy, the way the W key pushes the stick.
        Walk(wanted.Length() > CloseEnough && MathF.Abs(yawLeft) < 30f ? 1f : 0f);

        bool onTarget = MathF.Abs(yawLeft) < FireCone && MathF.Abs(pitchLeft) < FireCone;
        if (onTarget) Hold(); else Release();
    }

    /// <summary>The head of the nearest living enemy in clear sight of the eye, keeping the current one while it stays so.</summary>
    private Vector3? PickTarget(Vector3 eye)
    {
        if (target is not null && Head(target) is { } kept && Visible(target, kept, eye)) return kept.Position;
        target = null;
        Transform? aim = null;
        float best = float.MaxValue;
        foreach (var enemy in SceneObject.FindAllWithTag(RoleDamage.LiveTag))
        {
            var head = Head(enemy.Transform);
            if (head is null) continue;
            float d = Vector3.DistanceSquared(head.Position, eye);
            if (d < best && Visible(enemy.Transform, head, eye))
            {
                best = d;
                target = enemy.Transform;
                aim = head;
            }
        }
        if (aim is null) return null;
        error = new Vector3(Rng.Range(-AimError, AimError), Rng.Range(-AimError, AimError), Rng.Range(-AimError, AimError));
        return aim.Position;
    }

    private static Transform? Head(Transform enemy) =>
        enemy.SceneObject.Exists() && enemy.SceneObject.ActiveInHierarchy && enemy.SceneObject.Tag == RoleDamage.LiveTag
            ? enemy.FindDeep(EnemyRig.HeadNode) ?? enemy
            : null;

    private static bool Visible(Transform enemy, Transform head, Vector3 eye)
    {
        var to = head.Position - eye;
        float distance = to.Length();
        if (distance < 0.01f) return true;
        // Only the level stands between: a hit on the enemy itself (or nothing) is a clear line.
        if (!Physics.Raycast(eye, to / distance, out var hit, distance, Layers.BulletMask)) return true;
        for (var t = hit.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t, enemy)) return true;
        return false;
    }

    /// <summary>Pushes the stick forward by <paramref name="amount"/> of a full deflection, unless a finger or the mouse holds it.</summary>
    private void Walk(float amount)
    {
        if (MoveR.move?.leftJoystick is not { touchID: -1 } stick) return;
        stick.position = new Vector2(0f, amount * MoveR.KeyDeflection);
    }

    private void Hold()
    {
        if (holdingFire) return;
        holdingFire = true;
        PlayUI.playUIScript?.OnFirePressed();
        FireBtnClick.bPressedFireBtn = true;
    }

    private void Release()
    {
        if (!holdingFire) return;
        holdingFire = false;
        FireBtnClick.bPressedFireBtn = false;
    }

    /// <summary>Clicks the HUD button named <paramref name="name"/>, as a tap on it would; routed by name when it has no button.</summary>
    public static void Press(string name)
    {
        var node = SceneObject.Find(name) ?? FindInScene(name);
        var button = node?.GetComponent<Button>();
        if (button is not null)
        {
            if (button.SceneObject.ActiveInHierarchy) button.Click();
            return;
        }
        BtnClick.Route(name);
    }

    private static SceneObject? FindInScene(string name)
    {
        foreach (var b in SceneObject.FindComponents<Button>())
            if (b.SceneObject.Name == name) return b.SceneObject;
        return null;
    }

    private static float Degrees(float radians) => radians * (180f / MathF.PI);

    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    /// <summary>One line for the end of a run.</summary>
    public string Summary() => $"Autoplay summary: matches {matches}, wins {wins}, kills {kills}, errors {errors}.";
}
