using Coldfire.Engine.Animation;

namespace Coldfire.Game.Modes;

/// <summary>
/// Turns a hostage's state into its animator's "iBLState": 0 "Base Layer.up", 1 "Base Layer.down", 2
/// "Base Layer.stand", 3 "Base Layer.walk"; −1 holds the state the layer is already in, so writing the same wish
/// every frame never restarts it.
/// </summary>
public sealed class HLocomotion
{
    public const int Up = 0, Down = 1, Stand = 2, Walk = 3;
    public const int Hold = -1;

    public static readonly int m_iBLState = Animator.StringToHash("iBLState");

    private static readonly string[] States = ["Base Layer.up", "Base Layer.down", "Base Layer.stand", "Base Layer.walk"];

    public readonly Animator? m_Animator;
    public readonly Hostage hostage;

    /// <summary>The stand-up clip was started and has not yet been reported complete.</summary>
    public bool bUp;

    public HLocomotion(Animator? animator, Hostage hostage)
    {
        m_Animator = animator;
        this.hostage = hostage;
    }

    /// <summary>Starts the stand-up; once it has played through, tells the hostage it stands.</summary>
    public void DoUp()
    {
        var a = m_Animator;
        if (a is null || a.Controller is null)
        {
            // A body without a state machine stands up at once.
            hostage.StandComplete();
            return;
        }
        var info = a.GetCurrentAnimatorStateInfo(0);
        if (info.IsName(States[Up]))
        {
            if (bUp && info.NormalizedTime >= 1f)
            {
                bUp = false;
                hostage.StandComplete();
            }
            a.SetInteger(m_iBLState, Hold);
        }
        else
        {
            a.SetInteger(m_iBLState, Up);
            bUp = true;
        }
    }

    public void DoDown() => Set(Down);
    public void DoStand() => Set(Stand);
    public void DoWalk() => Set(Walk);

    private void Set(int code)
    {
        if (m_Animator is not { } a) return;
        a.SetInteger(m_iBLState, a.GetCurrentAnimatorStateInfo(0).IsName(States[code]) ? Hold : code);
    }
}
