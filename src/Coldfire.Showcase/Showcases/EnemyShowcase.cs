using System.Numerics;
using Coldfire.Engine.Content;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Content.Maps;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;

namespace Coldfire.Showcase.Showcases;

/// <summary>
/// The enemy showcase (<c>--scene enemies</c>): terrorists on the Training map against a stand-in player who
/// takes no harm, seen from the player's eyes — some fight from the start, some patrol, some hide. The stand-in
/// sidesteps so the fighters keep turning and shoots the nearest terrorist in view every few seconds (Space: in
/// the head now, B: in the body now), so bodies fall.
/// </summary>
public static class EnemyShowcase
{
    public const string Name = "enemies";
    /// <summary>Beside the other check scenes, far from the game's build indices.</summary>
    public const int BuildIndex = 1040;
    private const int MapNumber = 1;

    /// <summary>The player's feet: the north end of the open yard, looking south over it.</summary>
    public static readonly Vector3 PlayerAt = new(24f, 0f, 9f);

    private static readonly (Vector3 At, RoleState State, string Template)[] Cast =
    [
        (new(22f, 0f, -4f), RoleState.Fighting, EnemyTemplates.TerroristAK47),
        (new(28f, 0f, -6f), RoleState.Fighting, EnemyTemplates.TerroristM4),
        (new(19f, 0f, -12f), RoleState.Fighting, EnemyTemplates.TerroristAK47),
        (new(33f, 0f, -10f), RoleState.Fighting, EnemyTemplates.TerroristM4),
        (new(24f, 0f, -16f), RoleState.RandomWalk, EnemyTemplates.TerroristAK47),
        (new(14f, 0f, -2f), RoleState.RandomWalk, EnemyTemplates.TerroristM4),
        (new(30f, 0f, -18f), RoleState.Hide, EnemyTemplates.TerroristAK47),
    ];

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, BuildIndex, () => MapScenes.Build(MapNumber, Populate));

    private static void Populate(MapDefinition map)
    {
        var host = EngineHost.Current!;
        // The catalogs and the profile: hits cost the selected gun's power, kills pay coins (held in memory only).
        if (GameR.weaponManager is null) new SceneObject("GameR").AddComponent<GameR>();
        if (!host.Templates.Contains(EnemyTemplates.TerroristAK47)) EnemyTemplates.Register(host.Templates);
        var res = new SceneObject("Games") { Tag = GamePlayR.GamesTag }.AddComponent<GameResR>();
        res.UseContentTemplates(host.Templates);
        GamePlayR.gameRes = res;
        GameR.gameState = GameState.GAMEPLAY;

        var player = new SceneObject("Player") { Tag = RoleI.playerTag };
        player.Transform.Position = PlayerAt;
        player.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        var standIn = player.AddComponent<ShowcasePlayer>();
        new SceneObject("TowardTo", player.Transform, new Vector3(0f, 1.4f, 0f)) { Tag = RoleI.towardTag };
        var eye = new SceneObject("Eye", player.Transform, new Vector3(0f, 1.6f, 0f)) { Tag = Camera.MainCameraTag };
        eye.Transform.LocalRotation = Rotations.Euler(6f, 0f, 0f);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = map.Environment.Fog.End + 50f;
        standIn.eye = eye.Transform;

        foreach (var (at, state, template) in Cast)
        {
            var body = Templates.Instantiate(template, at, Rotations.Euler(0f, Rng.Range(-40f, 40f), 0f));
            var role = body.GetComponent<Terrorist>()!;
            (role.attackforce, role.blood, role.hitPlayRandom) = (1f, 100f, 0.3f);
            role.attackTimeInterval = role.gtType == GType.GTAK47 ? Game.Catalog.NumericalFactory.AK47Interval : Game.Catalog.NumericalFactory.OtherGunInterval;
            role.ChangeRoleState(state);
        }
    }
}

/// <summary>The showcase's stand-in player: counts the hits it takes, sidesteps, and shoots now and then (and on Space and B).</summary>
public sealed class ShowcasePlayer : Behaviour
{
    public const float ShotEvery = 2.5f;

    public Transform? eye;
    public float damageTaken;
    private float phase;
    private float lastShot;
    private int shots;
    private Vector3 home;

    public void ApplyDamage(float damage) => damageTaken += damage;

    protected override void Start()
    {
        home = Transform.Position;
        // Four body hits (two in the head) bring a terrorist down, whatever the selected gun.
        float power = GameR.weaponManager?.GetCurSelectWeapon().attackPower ?? 0f;
        foreach (var t in SceneObject.FindComponents<Terrorist>()) t.defense = power > 0f ? 30f / power : 1f;
    }

    protected override void Update()
    {
        phase += Time.DeltaTime;
        Transform.Position = home + new Vector3(MathF.Sin(phase * 0.4f) * 2f, 0f, 0f);
        if (Engine.Input.Input.GetKeyDown(Engine.Input.Key.Space)) ShootNearest(head: true);
        if (Engine.Input.Input.GetKeyDown(Engine.Input.Key.B)) ShootNearest(head: false);
        if (Time.Elapsed - lastShot >= ShotEvery)
        {
            lastShot = Time.Elapsed;
            ShootNearest(head: shots++ % 3 == 2);
        }
    }

    private void ShootNearest(bool head)
    {
        Terrorist? best = null;
        float bestDistance = float.PositiveInfinity;
        var aim = Transform.Position + new Vector3(0f, 1.4f, 0f);
        foreach (var t in SceneObject.FindComponents<Terrorist>())
        {
            if (t.IsDead || Physics.Linecast(aim, t.Transform.Position + t.gBodyH, RoleSenses.LevelMask)) continue;
            float d = Vector3.Distance(t.Transform.Position, Transform.Position);
            if (d < bestDistance) (best, bestDistance) = (t, d);
        }
        best?.SceneObject.SendMessage("ApplyDamage", head);
    }
}
