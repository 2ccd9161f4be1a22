using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Combat.Motion;

namespace Coldfire.Game.Combat.View;

/// <summary>
/// The up-and-down walking bob with its pitch and roll (on the body): it sets the camera's height over the body
/// (the walker's eye height plus the wave, or a slow breathing drift when still) and plays a footstep at the end
/// of each wave. Runs on the view effects' 60 Hz clock so the bob is the same at every frame rate; the camera gets
/// the height blended between the last two steps, so it moves on every frame however fast the frames come.
/// </summary>
[ExecutionOrder(31)]
public sealed class VerticalBob : Behaviour
{
    public SceneObject? playerObj;
    public float timer, timerRoll;
    public float bobbingSpeed, bobbingAmount, rollingAmount, pitchingAmount;
    public Vector3 tempLocalEulerAngles;
    public float midpoint, idleYBob;
    public float translateChange, translateChangeRoll, translateChangePitch;
    public float waveslice, wavesliceRoll;
    public float dampVelocity;
    public Vector3 dampVelocity2;
    public float totalAxes, dampOrg, dampTo;
    public float horizontal, vertical, inputSpeed;

    private FPSRigidBodyWalker? walker;
    private Footsteps? footsteps;
    private CameraKick? kick;
    private FixedRate rate;
    private float clock;
    private float previousDampOrg;

    protected override void Start()
    {
        playerObj ??= SceneObject;
        walker = playerObj.GetComponent<FPSRigidBodyWalker>();
        footsteps = playerObj.GetComponent<Footsteps>();
        kick = SceneObject.FindComponent<CameraKick>();
        dampOrg = previousDampOrg = walker?.midPos ?? 0f;
        clock = Time.Elapsed;
    }

    protected override void Update()
    {
        if (!(Time.TimeScale > 0f) || walker is null) return;
        for (int n = rate.Advance(); n > 0; n--)
        {
            clock += FixedRate.Step;
            previousDampOrg = dampOrg;
            Step(FixedRate.Step);
        }
        if (kick is not null) kick.dampOriginY = rate.Blend(previousDampOrg, dampOrg);
    }

    private void Step(float dt)
    {
        var w = walker!;
        horizontal = w.inputXSmoothed;
        vertical = w.inputYSmoothed;
        midpoint = w.midPos;
        var angleTarget = Vector3.Zero;
        if (w.inputX != 0f || (w.inputY != 0f && w.grounded))
        {
            waveslice = MathF.Sin(timer);
            wavesliceRoll = MathF.Sin(timerRoll);
            float s = MathF.Abs(w.inputY) > 0.1f ? MathF.Abs(w.inputY) : MathF.Abs(w.inputX);
            inputSpeed = s;
            timer += bobbingSpeed * s * dt;
            timerRoll += bobbingSpeed * 0.5f * dt;
            if (timer > MathF.PI * 2f)
            {
                timer -= MathF.PI * 2f;
                if (!w.noClimbingSfx) footsteps?.FootstepSfx();
            }
            if (timerRoll > MathF.PI * 2f)
            {
                timerRoll -= MathF.PI * 2f;
                if (!w.grounded) timerRoll = 0f;
            }
        }
        else
        {
            timer = timerRoll = 0f;
            waveslice = wavesliceRoll = 0f;
        }

        if (waveslice != 0f)
        {
            totalAxes = Math.Clamp(MathF.Abs(horizontal) + MathF.Abs(vertical), 0f, 1f);
            translateChangePitch = waveslice * pitchingAmount * totalAxes;
            translateChange = waveslice * bobbingAmount * totalAxes;
            translateChangeRoll = wavesliceRoll * rollingAmount * totalAxes;
            dampTo = midpoint + translateChange / dt * 0.01f;
            angleTarget = new Vector3(translateChangePitch, 0f, translateChangeRoll);
        }
        else
        {
            idleYBob = MathF.Sin(1.25f * clock) * (w.swimming ? 0.05f : 0.015f);
            dampTo = midpoint + idleYBob;
            translateChange = 0f;
        }
        dampOrg = GameMath.SmoothDamp(dampOrg, dampTo, ref dampVelocity, 0.1f, deltaTime: dt);
        if (kick is null) return;
        kick.bobAngles = GameMath.SmoothDamp(kick.bobAngles, angleTarget, ref dampVelocity2, 0.1f, deltaTime: dt);
    }
}
