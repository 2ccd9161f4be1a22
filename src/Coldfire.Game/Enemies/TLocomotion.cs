using Coldfire.Engine.Animation;
using Coldfire.Engine.Runtime;

namespace Coldfire.Game.Enemies;

/// <summary>
/// Turns a terrorist's state into its animator's parameters. "iBLState" picks the base layer's state by code,
/// "iNLState" 0 the upper-body shooting layer; −1 holds a layer in the state it is already in, so writing the
/// same wish every frame never restarts a state.
/// </summary>
public sealed class TLocomotion
{
    public const string BaseLayerName = "Base Layer";
    public const string UpperLayerName = "New Layer";

    public const int Run = 0, Walk = 1, Reload = 2, Crouch = 3, Die = 4, Idle = 5, Shoot = 6;
    public const int UpperShoot = 0;
    public const int Hold = -1;

    public static readonly int m_iBLState = Animator.StringToHash("iBLState");
    public static readonly int m_iNLState = Animator.StringToHash("iNLState");
    public static readonly int m_fShoot = Animator.StringToHash("fShoot");
    public static readonly int m_fDie = Animator.StringToHash("fDie");

    // Full state names by base-layer code.
    private static readonly string[] BaseStates =
    [
        "Base Layer.run", "Base Layer.walk", "Base Layer.reload", "Base Layer.crouch", "Base Layer.die", "Base Layer.idle", "Base Layer.shoot",
    ];
    private const string UpperShootState = "New Layer.shoot";

    public readonly Animator? m_Animator;
    public readonly RoleI terrorist;

    /// <summary>A reload clip was started and has not yet been reported complete.</summary>
    public bool bReload;

    /// <summary>Seconds a reload takes on a body without an animator.</summary>
    public const float ReloadWithoutAnimator = 2f;

    private readonly int upperLayer;
    private float reloadStart;

    public TLocomotion(Animator? animator, RoleI role)
    {
        m_Animator = animator;
        terrorist = role;
        upperLayer = animator?.GetLayerIndex(UpperLayerName) ?? -1;
    }

    public void DoRun() => Base(Run, upperWeight: 0f);
    public void DoWalk() => Base(Walk, upperWeight: 0f);
    public void DoIdle() => Base(Idle, upperWeight: 0f);

    public void DoDie(float fdie)
    {
        Base(Die, upperWeight: 0f);
        m_Animator?.SetFloat(m_fDie, fdie);
    }

    public void DoShoot(float f)
    {
        Base(Shoot, upperWeight: null);
        m_Animator?.SetFloat(m_fShoot, f);
    }

    public void DoCrouchShoot(float f) => BaseWithUpperShoot(Crouch, f);
    public void DoWalkShoot(float f) => BaseWithUpperShoot(Walk, f);
    public void DoRunShoot(float f) => BaseWithUpperShoot(Run, f);

    /// <summary>Starts the reload state; once it has played through, reports the reload complete to the role.</summary>
    public void DoReload()
    {
        var a = m_Animator;
        if (a is null || a.Controller is null)
        {
            // A body without a state machine still reloads, in the time a reload clip takes.
            if (!bReload) { bReload = true; reloadStart = Time.Elapsed; }
            else if (Time.Elapsed - reloadStart >= ReloadWithoutAnimator) { bReload = false; terrorist.ReloadComplete(); }
            return;
        }
        if (upperLayer >= 0) a.SetLayerWeight(upperLayer, 0f);
        var info = a.GetCurrentAnimatorStateInfo(0);
        if (info.IsName(BaseStates[Reload]))
        {
            if (bReload && info.NormalizedTime >= 1f)
            {
                bReload = false;
                terrorist.ReloadComplete();
            }
            a.SetInteger(m_iBLState, Hold);
        }
        else
        {
            a.SetInteger(m_iBLState, Reload);
            bReload = true;
        }
    }

    /// <summary>True when the base layer is in the state of <paramref name="code"/>.</summary>
    public bool InBaseState(int code) => m_Animator is { } a && a.GetCurrentAnimatorStateInfo(0).IsName(BaseStates[code]);

    private void Base(int code, float? upperWeight)
    {
        var a = m_Animator;
        if (a is null) return;
        if (upperWeight is { } w && upperLayer >= 0) a.SetLayerWeight(upperLayer, w);
        a.SetInteger(m_iBLState, InBaseState(code) ? Hold : code);
    }

    private void BaseWithUpperShoot(int code, float f)
    {
        var a = m_Animator;
        if (a is null) return;
        Base(code, upperWeight: 1f);
        if (upperLayer >= 0)
            a.SetInteger(m_iNLState, a.GetCurrentAnimatorStateInfo(upperLayer).IsName(UpperShootState) ? Hold : UpperShoot);
        a.SetFloat(m_fShoot, f);
    }
}
