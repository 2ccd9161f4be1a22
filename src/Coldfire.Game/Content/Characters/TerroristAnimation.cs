using Coldfire.Engine.Animation;

namespace Coldfire.Game.Content.Characters;

/// <summary>
/// The terrorists' layered state machine: "iBLState" picks the base layer's state (0 run, 1 walk, 2 reload,
/// 3 crouch, 4 die, 5 idle, 6 shoot), "iNLState" 0 the upper-body "New Layer.shoot"; "fShoot" is the aim
/// pitch (positive when the target is below) and "fDie" picks one of four falls. −1 holds the current state.
/// </summary>
public static class TerroristAnimation
{
    public const string BaseLayer = "Base Layer";
    public const string UpperLayer = "New Layer";
    public const string BaseParameter = "iBLState";
    public const string UpperParameter = "iNLState";
    public const string AimParameter = "fShoot";
    public const string DieParameter = "fDie";

    /// <summary>Base-layer states in code order.</summary>
    public static readonly string[] BaseStates = ["run", "walk", "reload", "crouch", "die", "idle", "shoot"];

    /// <summary>Aim pitch of the blend's ends: "fShoot" −1 aims 45° up, 1 aims 45° down.</summary>
    public const float AimPitch = 45f;

    private static readonly Lazy<AnimatorController> Shared = new(Build);

    /// <summary>One controller for all terrorists (the animator keeps each body's own state).</summary>
    public static AnimatorController Controller => Shared.Value;

    private static AnimatorController Build()
    {
        var clips = new ArmedClips(GunAction.Rifle, CharacterTemplates.RiflePath + "/" + Weapons.WeaponNodes.Magazine);
        var c = new AnimatorController("Terrorist");
        c.AddParameter(BaseParameter, AnimatorParameterType.Int, 5f);
        c.AddParameter(UpperParameter, AnimatorParameterType.Int, -1f);
        c.AddParameter(AimParameter, AnimatorParameterType.Float);
        c.AddParameter(DieParameter, AnimatorParameterType.Float);

        var layer = c.AddLayer(BaseLayer);
        layer.DefaultState = "idle";
        layer.AddState("run", clips.Run("terrorist_run"));
        layer.AddState("walk", clips.Walk("terrorist_walk"));
        layer.AddState("reload", clips.StandReload("terrorist_reload")).Loop = false;
        layer.AddState("crouch", clips.Crouch("terrorist_crouch"));
        var die = layer.AddBlendState("die", DieParameter);
        die.Loop = false;
        die.AddMotion(clips.Death("terrorist_die0", FallDirection.Back), 0f);
        die.AddMotion(clips.Death("terrorist_die1", FallDirection.Front), 1f);
        die.AddMotion(clips.Death("terrorist_die2", FallDirection.Left), 2f);
        die.AddMotion(clips.Death("terrorist_die3", FallDirection.Right), 3f);
        layer.AddState("idle", clips.Idle("terrorist_idle"));
        AimBlend(layer.AddBlendState("shoot", AimParameter), clips, "terrorist_shoot");
        for (int code = 0; code < BaseStates.Length; code++)
            layer.AddAnyStateTransition(BaseStates[code], code == 4 ? 0.1f : 0.2f).When(BaseParameter, ConditionMode.Equals, code);

        // The upper body fires over whatever the legs do (walking, running, kneeling).
        var upper = c.AddLayer(UpperLayer, 0f);
        upper.Mask = [Skeleton.Spine];
        AimBlend(upper.AddBlendState("shoot", AimParameter), clips, "terrorist_shoot");
        upper.AddAnyStateTransition("shoot", 0.15f).When(UpperParameter, ConditionMode.Equals, 0);
        c.Validate();
        return c;
    }

    private static void AimBlend(AnimatorState state, ArmedClips clips, string prefix)
    {
        state.Loop = true;
        state.AddMotion(clips.Shoot(prefix + "_up", -AimPitch, 0.3f, 3), -1f);
        state.AddMotion(clips.Shoot(prefix + "_level", 0f, 0.3f, 3), 0f);
        state.AddMotion(clips.Shoot(prefix + "_down", AimPitch, 0.3f, 3), 1f);
    }
}
