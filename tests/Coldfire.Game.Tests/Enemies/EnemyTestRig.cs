using System.Numerics;
using Coldfire.Engine.Animation;
using Coldfire.Engine.Content;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;

namespace Coldfire.Game.Tests.Enemies;

/// <summary>
/// A small enemy body made in the tests: head node, tagged hit colliders and an animator that honours the
/// terrorists' animator contract (state names, parameters, a reload state of <see cref="ReloadSeconds"/>).
/// </summary>
internal static class EnemyTestRig
{
    public const float ReloadSeconds = 0.5f;
    public const int HitLayer = Content.Layers.Enemy;

    private static readonly string[] BaseStates = ["run", "walk", "reload", "crouch", "die", "idle", "shoot"];

    public static AnimatorController Controller()
    {
        var c = new AnimatorController("TestTerrorist");
        c.AddParameter("iBLState", AnimatorParameterType.Int, 5f);
        c.AddParameter("iNLState", AnimatorParameterType.Int, -1f);
        c.AddParameter("fShoot", AnimatorParameterType.Float);
        c.AddParameter("fDie", AnimatorParameterType.Float);
        var layer = c.AddLayer("Base Layer");
        layer.DefaultState = "idle";
        for (int code = 0; code < BaseStates.Length; code++)
        {
            var clip = new AnimationClip("test_" + BaseStates[code]) { Length = BaseStates[code] == "reload" ? ReloadSeconds : 1f };
            var state = layer.AddState(BaseStates[code], clip);
            if (BaseStates[code] is "reload" or "die") state.Loop = false;
            layer.AddAnyStateTransition(BaseStates[code], 0.1f).When("iBLState", ConditionMode.Equals, code);
        }
        var upper = c.AddLayer("New Layer", 0f);
        upper.AddState("shoot", new AnimationClip("test_upper_shoot") { Length = 1f });
        upper.AddAnyStateTransition("shoot", 0.1f).When("iNLState", ConditionMode.Equals, 0);
        c.Validate();
        return c;
    }

    /// <summary>A standing body at the origin facing +Z.</summary>
    public static SceneObject Body(string name, bool animator = true)
    {
        var root = new SceneObject(name);
        var chest = new SceneObject("Chest", root.Transform, new Vector3(0f, 1.1f, 0f));
        var body = chest.AddComponent<CapsuleCollider>();
        body.Height = 0.9f;
        body.Radius = 0.25f;
        chest.Tag = RoleDamage.BodyTag;
        chest.Layer = HitLayer;
        var head = new SceneObject("Head", chest.Transform, new Vector3(0f, 0.55f, 0f));
        head.AddComponent<SphereCollider>().Radius = 0.15f;
        head.Tag = RoleDamage.HeadTag;
        head.Layer = HitLayer;
        new SceneObject("headObj", head.Transform, new Vector3(0f, 0.05f, 0.08f));
        var gun = new SceneObject("Rifle", chest.Transform, new Vector3(0.15f, 0f, 0.4f));
        new SceneObject("Muzzle", gun.Transform, new Vector3(0f, 0f, 0.4f));
        if (animator) root.AddComponent<Animator>().Controller = Controller();
        return root;
    }

    /// <summary>A terrorist of kind <typeparamref name="T"/> completed by the game's rig function.</summary>
    public static T Terrorist<T>(Vector3 at, GType gun = GType.GTAK47, bool animator = true) where T : Terrorist, new()
    {
        var body = Body(typeof(T).Name, animator);
        var role = EnemyRig.AddTerrorist<T>(body, gun);
        body.AddComponent<ShotLog>();
        body.Transform.Position = at;
        return role;
    }

    /// <summary>An enemy from the game's own templates (the characters' body with its role), placed at <paramref name="at"/>.</summary>
    public static T FromTemplate<T>(string template, Vector3 at) where T : Component
    {
        if (!Templates.TryGet(template, out _)) EnemyTemplates.Register(EngineHost.Current!.Templates);
        var body = Templates.Instantiate(template, at, Quaternion.Identity);
        body.AddComponent<ShotLog>();
        return body.GetComponent<T>()!;
    }

    public static T Gangster<T>(Vector3 at, GType gun = GType.GTAK47) where T : GangsterQ, new()
    {
        var body = Body(typeof(T).Name, animator: false);
        var role = EnemyRig.AddGangsterQ<T>(body, gun);
        body.AddComponent<ShotLog>();
        body.Transform.Position = at;
        return role;
    }

    /// <summary>A stand-in player: a body tagged "Player" that records "ApplyDamage", with its "TowardTo" aim point.</summary>
    public static TestPlayer Player(Vector3 feet)
    {
        var body = new SceneObject("Player") { Tag = "Player" };
        body.Transform.Position = feet;
        var player = body.AddComponent<TestPlayer>();
        new SceneObject("TowardTo", body.Transform, new Vector3(0f, 1.4f, 0f)) { Tag = "TowardTo" };
        return player;
    }

    /// <summary>Game resources with a tracer that records where each one was made and where it points.</summary>
    public static List<(Vector3 From, Vector3 Direction)> Tracers()
    {
        var made = new List<(Vector3, Vector3)>();
        var res = new SceneObject("Games").AddComponent<GameResR>();
        res.lineEf = new Template("TestTracer", () =>
        {
            var o = new SceneObject("Tracer");
            o.AddComponent<TracerProbe>().Made = made;
            return o;
        });
        GamePlayR.gameRes = res;
        return made;
    }

    /// <summary>Hits the first enemy collider on the ray as the player's gun does: "ApplyDamage" up from it, true for the head.</summary>
    public static bool Shoot(Vector3 from, Vector3 at)
    {
        if (!Physics.Raycast(from, Vector3.Normalize(at - from), out var hit, 200f, LayerMask.Of(HitLayer))) return false;
        var tag = hit.SceneObject.Tag;
        if (tag == RoleDamage.HeadTag) hit.SceneObject.SendMessageUpwards("ApplyDamage", true);
        else if (tag == RoleDamage.BodyTag) hit.SceneObject.SendMessageUpwards("ApplyDamage", false);
        else return false;
        return true;
    }
}

internal sealed class TestPlayer : Behaviour
{
    public readonly List<float> Damage = [];
    public Transform Aim => Transform.Find("TowardTo")!;
    public void ApplyDamage(float damage) => Damage.Add(damage);
}

/// <summary>Records the sound messages a role sends to its own object, with their times.</summary>
internal sealed class ShotLog : Behaviour
{
    public readonly List<float> Shots = [];
    public readonly List<string> Messages = [];
    public void AK47ShootSound() { Shots.Add(Time.Elapsed); Messages.Add("AK47ShootSound"); }
    public void M4a1ShootSound() { Shots.Add(Time.Elapsed); Messages.Add("M4a1ShootSound"); }
    public void JujiShootSound() { Shots.Add(Time.Elapsed); Messages.Add("JujiShootSound"); }
    public void KnifeShoot() { Shots.Add(Time.Elapsed); Messages.Add("KnifeShoot"); }
    public void AK47ClipSound() => Messages.Add("AK47ClipSound");
    public void M4a1ClipSound() => Messages.Add("M4a1ClipSound");
    public void JujiClipSound() => Messages.Add("JujiClipSound");
}

internal sealed class TracerProbe : Behaviour
{
    public List<(Vector3, Vector3)>? Made;
    protected override void Awake() => Made?.Add((Transform.Position, Transform.Forward));
}
