using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Combat.Motion;

namespace Coldfire.Game.Combat.View;

/// <summary>
/// The sideways walking bob (on the body): a sine wave over the walker's input that sways the camera (through the
/// camera kick) and the weapon (through the aiming view). Speed and amount come from the aiming view each frame.
/// Runs on the view effects' 60 Hz clock so the sway is the same at every frame rate; the camera gets the offset
/// blended between the last two steps, so it moves on every frame however fast the frames come.
/// </summary>
[ExecutionOrder(30)]
public sealed class HorizontalBob : Behaviour
{
    public SceneObject? playerObj;
    public float timer;
    public float bobbingSpeed, bobbingAmount;
    public float translateChange, waveslice;
    public float dampVelocity, totalAxes, dampOrg, dampTo;
    public float horizontal, vertical, inputSpeed;

    private FPSRigidBodyWalker? walker;
    private CameraKick? kick;
    private FixedRate rate;
    private float previousDampOrg;

    protected override void Start()
    {
        playerObj ??= SceneObject;
        walker = playerObj.GetComponent<FPSRigidBodyWalker>();
        kick = SceneObject.FindComponent<CameraKick>();
    }

    protected override void Update()
    {
        if (!(Time.TimeScale > 0f) || walker is null) return;
        for (int n = rate.Advance(); n > 0; n--)
        {
            previousDampOrg = dampOrg;
            Step(FixedRate.Step);
        }
        if (kick is not null) kick.dampOriginX = rate.Blend(previousDampOrg, dampOrg);
    }

    private void Step(float dt)
    {
        var w = walker!;
        horizontal = w.inputXSmoothed;
        vertical = w.inputYSmoothed;
        if (w.inputX != 0f || (w.inputY != 0f && w.grounded))
        {
            waveslice = MathF.Sin(timer);
            float s = MathF.Abs(w.inputY) > 0.1f ? MathF.Abs(w.inputY) : MathF.Abs(w.inputX);
            inputSpeed = s;
            timer += bobbingSpeed * s * dt;
            if (timer > MathF.PI * 2f) timer -= MathF.PI * 2f;
        }
        else
        {
            timer = 0f;
            waveslice = 0f;
        }
        if (waveslice != 0f)
        {
            totalAxes = Math.Clamp(MathF.Abs(horizontal) + MathF.Abs(vertical), 0f, 1f);
            translateChange = waveslice * bobbingAmount * totalAxes;
            dampTo = translateChange / dt * 0.01f;
        }
        else
        {
            dampTo = totalAxes = translateChange = 0f;
        }
        dampOrg = GameMath.SmoothDamp(dampOrg, dampTo, ref dampVelocity, 0.1f, deltaTime: dt);
    }
}
