using Coldfire.Engine.Animation;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Sound;
using AnimationPlayer = Coldfire.Engine.Animation.Animation;

namespace Coldfire.Game.Enemies;

/// <summary>
/// Plays a zombie's clips by the names its role hands over each frame, and deals its blows: in a fighting state
/// every attack clip that starts lands one blow (on the player, on the defended object, or on a decoy, which
/// takes none), so a zombie in reach hits once per clip length. A flinch plays at once and ends with
/// "HitedComplete" to the role.
/// </summary>
public sealed class ZombieQAnim : Behaviour
{
    public const float FadeLength = 0.2f;

    public string preAimName = "";
    public AnimationState? shoot;
    public float shootTime;
    /// <summary>A flinch clip is playing.</summary>
    public bool bHited;
    public ZombieQ? zombieQ;
    public ZBSound? zbSound;
    /// <summary>When the last attack clip started.</summary>
    public float fTime;

    private AnimationPlayer? anim;

    protected override void Awake()
    {
        anim = GetComponent<AnimationPlayer>();
        if (anim is not null)
        {
            anim.Stop();
            anim.WrapMode = WrapMode.Once;
        }
        zombieQ = GetComponent<ZombieQ>();
        zbSound = GetComponent<ZBSound>();
        if (zombieQ is not null) zombieQ.callback = playAnimByName;
    }

    public void playAnimByName(string animName)
    {
        if (bHited) return;
        if (anim is null || zombieQ is null)
        {
            preAimName = animName;
            return;
        }
        if (animName.StartsWith("hited", StringComparison.Ordinal))
        {
            Restart(animName, WrapMode.Once);
            anim.Play(animName);
            bHited = true;
        }
        else if (zombieQ.roleState is RoleState.Fighting or RoleState.FightingDestroyObj or RoleState.FightingEggObj)
        {
            if (animName != preAimName || !anim.IsAnyPlaying)
            {
                // A new attack clip: one blow.
                if (zombieQ.roleState == RoleState.Fighting) zombieQ.ApplyDamagePlayer();
                else if (zombieQ.roleState == RoleState.FightingDestroyObj) zombieQ.ApplyDamageCrystal();
                Restart(animName, WrapMode.Once);
                anim.CrossFade(animName, FadeLength);
                zbSound?.ZombieAttackSound();
                fTime = Time.Elapsed;
            }
        }
        else if (animName != preAimName || !anim.IsAnyPlaying)
        {
            if (animName.StartsWith("death", StringComparison.Ordinal))
            {
                if (animName != preAimName)
                {
                    Restart(animName, WrapMode.Once);
                    anim.CrossFade(animName, FadeLength);
                }
            }
            else
            {
                if (anim[animName] is { } state) state.WrapMode = WrapMode.Loop;
                anim.CrossFade(animName, FadeLength);
            }
        }
        preAimName = animName;
    }

    // A clip played once starts from its beginning, even if the last one is still fading out.
    private void Restart(string name, WrapMode wrap)
    {
        if (anim![name] is not { } state) return;
        state.WrapMode = wrap;
        anim.Rewind(name);
    }

    protected override void Update()
    {
        if (bHited && anim is not null && !anim.IsAnyPlaying)
        {
            bHited = false;
            SceneObject.SendMessage("HitedComplete");
        }
    }
}
