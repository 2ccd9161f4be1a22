using Coldfire.Engine.Animation;
using Coldfire.Engine.Scene;
using AnimationPlayer = Coldfire.Engine.Animation.Animation;

namespace Coldfire.Game.Enemies;

/// <summary>
/// Plays a legacy gangster's clips by the names its role hands over each frame: looping clips cross-faded in,
/// reload and death clips played once (a death only once in a life), and "ReloadComplete" sent to the role
/// when a reload clip has run out.
/// </summary>
public sealed class GangsterQAnim : Behaviour
{
    public const float FadeLength = 0.3f;

    /// <summary>The last name asked for.</summary>
    public string preAimName = "";
    public bool bReload;
    /// <summary>A looping clip was asked for and should be playing.</summary>
    public bool bTest;
    public bool bDeath;
    public AnimationState? shoot;

    private AnimationPlayer? anim;

    protected override void Awake()
    {
        anim = GetComponent<AnimationPlayer>();
        if (anim is not null)
        {
            anim.Stop();
            anim.WrapMode = WrapMode.Loop;
        }
        if (GetComponent<RoleImp>() is { } role) role.callback = playAnimByName;
    }

    public void playAnimByName(string animName)
    {
        preAimName = animName;
        if (anim is null) return;
        bool death = animName.StartsWith("death", StringComparison.Ordinal);
        if (death || animName.Contains("reload", StringComparison.Ordinal))
        {
            ref bool started = ref death ? ref bDeath : ref bReload;
            if (!started)
            {
                if (anim[animName] is { } state) state.WrapMode = WrapMode.Once;
                anim.CrossFade(animName, FadeLength);
                started = true;
            }
            bTest = false;
        }
        else
        {
            if (anim[animName] is { } state) state.WrapMode = WrapMode.Loop;
            anim.CrossFade(animName, FadeLength);
            bTest = true;
        }
    }

    protected override void Update()
    {
        if (anim is null) return;
        if (bReload && !anim.IsAnyPlaying)
        {
            bReload = false;
            SceneObject.SendMessage("ReloadComplete");
        }
        if (bTest)
        {
            if (anim.IsAnyPlaying) bTest = false;
            else anim.CrossFade(preAimName, FadeLength);
        }
    }
}
