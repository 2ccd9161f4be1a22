using System.Numerics;
using Coldfire.Engine.Audio;
using Coldfire.Engine.Content;
using Coldfire.Engine.Navigation;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Combat;
using Coldfire.Game.Combat.Motion;
using Coldfire.Game.Combat.View;
using Coldfire.Game.Combat.Weapons;
using Coldfire.Game.Content.Maps;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;
using Coldfire.Game.Modes;
using Coldfire.Game.Screens;
using Coldfire.Game.Sound;

namespace Coldfire.Game.Content.Match;

/// <summary>
/// The match scenes "map1" … "map5": each map from its file with the match put on top — the game root, the
/// loader of the game-play root, the object tagged "Games" (templates and sound bank), the player's body with its
/// camera rig, the arms' view root and the mode managers. Loading one starts the current mode's match.
/// </summary>
public static class MatchScene
{
    public const string GamePlayTemplate = "GamePlay";
    public const string LevelLoadFadeTemplate = "LevelLoadFade";
    public const string MainCameraName = "MainCamera";
    public const string WeaponCameraName = "WeaponCamera";
    public const string CanvasName = "Canvas";
    public const string ArmsName = "Arms";
    public const string TowardTo = "TowardTo";
    public const string HostageTemplate = "Hostage";

    /// <summary>The body's origin sits this high above the feet (the spawn points are 1 m above the floor).</summary>
    public const float BodyOriginHeight = 1f;
    public const float CapsuleHeight = 1.72f;
    public const float CapsuleRadius = 0.3f;
    /// <summary>The camera rig above the body's origin (eye height of a standing player).</summary>
    public const float EyeHeight = 0.8f;
    /// <summary>The point enemies aim at, above the body's origin (the chest).</summary>
    public const float AimHeight = 0.4f;

    /// <summary>
    /// The modes whose manager these scenes hold (<see cref="BuildModeManagers"/>); the menu offers the others but
    /// does not start them, since a match without its manager would never spawn an enemy or end.
    /// </summary>
    public static readonly IReadOnlySet<GameMode> Modes = new HashSet<GameMode> { GameMode.CompetitiveMode, GameMode.KnifeMode, GameMode.ZombieMode, GameMode.EliteMode, GameMode.SniperMode, GameMode.HostageRescue, GameMode.BreakBomb };

    /// <summary>True when a match in <paramref name="mode"/> can be played in these scenes.</summary>
    public static bool Runs(GameMode mode) => Modes.Contains(mode);

    /// <summary>Registers the five match scenes (replacing the bare map scenes of the same names).</summary>
    public static void Register(SceneRegistry scenes) => MapScenes.Register(scenes, Populate);

    /// <summary>Adds the match objects to the map just built into the scene being loaded.</summary>
    public static void Populate(MapDefinition map)
    {
        var host = EngineHost.Current ?? throw new InvalidOperationException("A match scene is built inside a running host.");
        if (!host.Templates.Contains(EnemyTemplates.TerroristAK47)) EnemyTemplates.Register(host.Templates);

        new SceneObject("GameR").AddComponent<GameR>();
        new SceneObject("MatchWithoutHud").AddComponent<MatchPlayState>();
        new SceneObject("LoadGame").AddComponent<LoadGame>().game = new Template(GamePlayTemplate, BuildGamePlay);

        var games = new SceneObject("Games") { Tag = GamePlayR.GamesTag };
        games.AddComponent<GameResR>().UseContentTemplates(host.Templates);
        games.AddComponent<GameSoundResPlayR>();
        new SceneObject("GameSoundManagerPlay").AddComponent<GameSoundManagerPlay>();
        PlaceWaterSounds(map);

        // The managers first: the player's spawn point follows the sniper level, which its manager holds.
        BuildModeManagers(host.Templates);

        var body = BuildPlayer(map);
        var router = PlayerMotion.Attach(body, games);
        var rack = WeaponRack.Build(body.Transform.FindDeep(MainCameraName)!, host.Templates);
        if (rack is not null) PlayerMotion.AttachSway(rack.SceneObject);
        BuildCanvas(body);
        HudBuilder.Build();
        PlayerMotion.AttachCrosshair(SceneObject.FindWithTag(GamePlayR.ArmsTag)!, router);

        // The result, pause and dialog overlays above the HUD.
        Screens.MatchScreens.AddToMatch();
    }

    /// <summary>Heard within this many metres of a pond's or fountain's edge.</summary>
    public const float WaterSoundReach = 12f;

    /// <summary>A running-water loop on each body of water of the map, heard from near it.</summary>
    private static void PlaceWaterSounds(MapDefinition map)
    {
        foreach (var shape in map.Shapes)
        {
            if (!map.Materials.TryGetValue(shape.Material, out var material) || material.GroundTag != GroundTags.Water) continue;
            var water = new SceneObject("WaterSound");
            water.Transform.Position = shape.ToWorld(new Vector3(0f, shape.Size.Y, 0f));
            var loop = water.AddComponent<EffectSound>();
            float radius = MathF.Max(shape.Size.X, shape.Size.Z) / 2f;
            loop.spatialBlend = 1f;
            loop.minDistance = radius;
            loop.maxDistance = radius + WaterSoundReach;
        }
    }

    private static SceneObject BuildGamePlay()
    {
        var root = new SceneObject("GamePlay") { Tag = LoadGame.GamePlayTag };
        root.AddComponent<GamePlayR>();
        return root;
    }

    private static SceneObject BuildPlayer(MapDefinition map)
    {
        var body = new SceneObject("Player") { Tag = FPSPlayer.PlayerTag, Layer = Layers.Player };
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.Height = CapsuleHeight;
        capsule.Radius = CapsuleRadius;
        var rb = body.AddComponent<Rigidbody>();
        rb.FreezeRotation = true;
        rb.UseGravity = true;
        rb.Mass = 70f;
        var voice = body.AddComponent<AudioSource>();
        voice.PlayOnAwake = false;
        var player = body.AddComponent<FPSPlayer>();
        player.levelLoadFadeObj = new Template(LevelLoadFadeTemplate, BuildFade);
        new SceneObject(TowardTo, body.Transform, new Vector3(0f, AimHeight, 0f)) { Tag = TowardTo, Layer = Layers.Player };

        // The look (attached with the walker) puts the body on the spawn point and takes the rig off the body.
        var rig = new SceneObject("FPSCamera", body.Transform, new Vector3(0f, EyeHeight, 0f)) { Tag = FPSPlayer.CameraRigTag };
        var eye = new SceneObject(MainCameraName, rig.Transform, Vector3.Zero) { Tag = Camera.MainCameraTag };
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = Ironsights.HipFieldOfView;
        camera.NearClipPlane = 0.05f;
        camera.FarClipPlane = map.Environment.Fog.End + 50f;
        camera.CullingMask = Layers.WorldCameraMask;
        eye.AddComponent<AudioListener>();
        var weaponEye = new SceneObject(WeaponCameraName, eye.Transform, Vector3.Zero);
        var weaponCamera = weaponEye.AddComponent<Camera>();
        weaponCamera.FieldOfView = ViewSettings.StandardFieldOfView - Ironsights.WeaponCameraNarrowing;
        weaponCamera.NearClipPlane = 0.01f;
        weaponCamera.FarClipPlane = 10f;
        weaponCamera.CullingMask = Layers.WeaponCameraMask;
        weaponCamera.ClearFlags = CameraClearFlags.DepthOnly;
        weaponCamera.Depth = 1f;
        player.weaponCameraObj = weaponEye;
        player.cameraRig = rig.Transform;
        player.mainCamTransform = eye.Transform;
        return body;
    }

    private static SceneObject BuildFade()
    {
        var fade = new SceneObject("LevelLoadFade");
        fade.AddComponent<ScreenFade>();
        return fade;
    }

    /// <summary>The in-match view root and, in it, the crosshair's object tagged "Arms".</summary>
    private static void BuildCanvas(SceneObject body)
    {
        var canvas = new SceneObject(CanvasName);
        new SceneObject(ArmsName, canvas.Transform) { Tag = GamePlayR.ArmsTag };
        body.GetComponent<FPSPlayer>()!.weaponObj = canvas;
    }

    private static void BuildModeManagers(TemplateRegistry templates)
    {
        var managers = new SceneObject("ModeManagers");
        var competitive = managers.AddComponent<GangsterQModeManager>();
        competitive.gangsterAK47 = [templates.Get(EnemyTemplates.TerroristAK47)];
        competitive.gangsterM4 = [templates.Get(EnemyTemplates.TerroristM4)];
        competitive.gangsterKnife = [templates.Get(EnemyTemplates.GangsterKnifeQ)];
        var sniper = managers.AddComponent<GangsterManagerS>();
        sniper.gangster = templates.Get(EnemyTemplates.GangsterS);
        sniper.medical = templates.Get(ContentTemplates.MedicalKit);

        var zombie = managers.AddComponent<ZombieQModeManager>();
        zombie.zombies1 = Array.ConvertAll(EnemyTemplates.Zombie1, n => (Template?)templates.Get(n));
        zombie.zombies2 = Array.ConvertAll(EnemyTemplates.Zombie2, n => (Template?)templates.Get(n));
        zombie.bosss = Array.ConvertAll(EnemyTemplates.Boss, n => (Template?)templates.Get(n));
        zombie.destroyEffect = templates.Get(ContentTemplates.Crystal);
        managers.AddComponent<TargetCamera>();

        var elite = managers.AddComponent<EliteQModeManager>();
        elite.gangsterAK47 = competitive.gangsterAK47;
        elite.gangsterM4 = competitive.gangsterM4;
        // By kind: an ordinary zombie, a medium boss and a boss, so that a body's index is its kind.
        elite.zombies = [templates.Get(EnemyTemplates.Zombie1[0]), templates.Get(EnemyTemplates.Zombie2[0]), templates.Get(EnemyTemplates.Boss[0])];

        var rescue = managers.AddComponent<HostageRescueModeManager>();
        rescue.gangsterAK47 = [templates.Get(EnemyTemplates.HostageGuardAK47)];
        rescue.gangsterM4 = [templates.Get(EnemyTemplates.HostageGuardM4)];
        rescue.hostagePref = new Template(HostageTemplate, BuildHostage);

        var bomb = managers.AddComponent<BreakBombModeManager>();
        bomb.gangsterAK47 = [templates.Get(EnemyTemplates.BreakBombAK47)];
        bomb.gangsterM4 = [templates.Get(EnemyTemplates.BreakBombM4)];
        bomb.bombPref = templates.Get(ContentTemplates.Bomb);
    }

    /// <summary>A hostage: the bound body, its agent for following the player once freed, and its behaviour.</summary>
    private static SceneObject BuildHostage()
    {
        var body = Characters.CharacterTemplates.Build(Characters.CharacterTemplates.Hostage);
        var agent = body.AddComponent<NavMeshAgent>();
        agent.Radius = EnemyRig.AgentRadius;
        agent.Height = EnemyRig.AgentHeight;
        agent.Speed = Hostage.WalkSpeed;
        agent.AngularSpeed = 360f;
        agent.Acceleration = 12f;
        agent.IsStopped = true;
        body.AddComponent<Hostage>();
        return body;
    }
}
