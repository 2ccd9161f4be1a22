using Coldfire.Engine.Animation;
using Coldfire.Engine.Audio;
using Coldfire.Engine.Navigation;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;
using Coldfire.Game.Sound;

namespace Coldfire.Game.Modes;

/// <summary>
/// A hostage of the rescue mode: kneels bound and calls for help until the HUD's rescue bar frees it ("Rescued"),
/// stands up, thanks the player and then follows them over the navigation grid, stopping 2 m (path distance) away.
/// Hostages take no damage.
/// </summary>
public sealed class Hostage : Behaviour
{
    /// <summary>A freed hostage stops this far (walking distance) from the player.</summary>
    public const float FollowDistance = 2f;

    /// <summary>Walking speed of a freed hostage, metres per second (the pace of its walk clip).</summary>
    public const float WalkSpeed = 1.7f;

    public const float HelpMinSeconds = 2f, HelpMaxSeconds = 4.5f;

    /// <summary>Seconds at least between two come-along calls of the hostages.</summary>
    public const float GoCallSeconds = 2f;

    /// <summary>The player's body, found by the first hostage that needs it.</summary>
    public static Transform? player;

    /// <summary>The come-along call was heard in this stretch of walking (shared by all hostages).</summary>
    public static bool bPlayGo;
    public static float playGoTime;

    public bool bRescued;
    public HLocomotion? hLocomotion;
    public Animator? animator;
    public HostageRoleState roleState = HostageRoleState.Down;
    public NavMeshAgent? hostageNav;

    /// <summary>Still bound: not freed and not yet standing up.</summary>
    public bool Captive => !bRescued && roleState == HostageRoleState.Down;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        hLocomotion = new HLocomotion(animator, this);
        player = SceneObject.FindWithTag("Player")?.Transform;
        hostageNav = GetComponent<NavMeshAgent>();
        Invoke(nameof(PlayHelpMe), Rng.Range(HelpMinSeconds, HelpMaxSeconds));
    }

    /// <summary>A call for help at the hostage's place, and the next one 2 to 4.5 seconds on, until it is freed.</summary>
    public void PlayHelpMe()
    {
        if (bRescued) return;
        if (GameR.gameManager is not { bGameOver: true }) PlayAtHostage(GameSoundResPlayR.gameSoundResPlayR?.GetHelpMe());
        Invoke(nameof(PlayHelpMe), Rng.Range(HelpMinSeconds, HelpMaxSeconds));
    }

    /// <summary>The rescue bar is full: the hostage stands up.</summary>
    public void Rescued()
    {
        if (roleState == HostageRoleState.Down && !bRescued) roleState = HostageRoleState.Up;
    }

    /// <summary>The stand-up has played through: the hostage is free, says thanks and the mode counts it.</summary>
    public void StandComplete()
    {
        if (bRescued) return;
        roleState = HostageRoleState.Stand;
        bRescued = true;
        HostageRescueModeManager.hostageRescueModeManager?.CheckHostage();
        PlayAtHostage(GameSoundResPlayR.gameSoundResPlayR?.GetThanks());
    }

    private void PlayAtHostage(AudioClip? clip)
    {
        if (clip is not null && GameR.bSound) AudioSource.PlayClipAtPoint(clip, Transform.Position);
    }

    protected override void LateUpdate()
    {
        if (GameR.gameState != GameState.GAMEPLAY && GameR.gameManager is not { bGameOver: true })
        {
            hostageNav?.Stop();
            return;
        }
        if (bRescued) Follow();
        Animate();
    }

    private void Follow()
    {
        if (!RoleSenses.Alive(player)) player = SceneObject.FindWithTag("Player")?.Transform;
        if (player is null || !hostageNav.Exists()) return;
        var agent = hostageNav!;
        agent.Speed = WalkSpeed;
        agent.Resume();
        agent.SetDestination(player.Position);
        if (agent.RemainingDistance <= FollowDistance)
        {
            agent.Stop();
            roleState = HostageRoleState.Stand;
            // Standing by, it keeps its eyes on the player rather than on where its walk ended.
            RoleSenses.Turn(Transform, player.Position, pitch: false);
        }
        else
        {
            roleState = HostageRoleState.Walk;
        }
    }

    private void Animate()
    {
        var loco = hLocomotion;
        if (loco is null) return;
        switch (roleState)
        {
            case HostageRoleState.Stand:
                bPlayGo = false;
                loco.DoStand();
                break;
            case HostageRoleState.Up:
                loco.DoUp();
                break;
            case HostageRoleState.Down:
                loco.DoDown();
                break;
            case HostageRoleState.Walk:
                loco.DoWalk();
                if (!bPlayGo && Time.Elapsed - playGoTime > GoCallSeconds)
                {
                    GameSoundResPlayR.gameSoundResPlayR?.PlayGo();
                    playGoTime = Time.Elapsed;
                    bPlayGo = true;
                }
                break;
        }
    }

    internal static void ResetStatics()
    {
        player = null;
        bPlayGo = false;
        playGoTime = 0f;
    }
}
