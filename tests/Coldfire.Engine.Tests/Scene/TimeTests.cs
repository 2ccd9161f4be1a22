/*
 * Checks how frame time turns into scaled time, physics steps and finished waits. Probe counts its
 * callbacks and sets off one delayed call and two waits in Start, so a frame has to run before
 * these are pending. The tests set Time.TimeScale or Host.FrameTime, advance the host and then
 * read the counters.
 */
using System.Collections;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Tests.Scene;

public sealed class TimeTests : HostTest
{
    private sealed class Probe : Behaviour
    {
        public int Updates, FixedUpdates, Invoked;
        public bool ScaledWaitDone, RealWaitDone;
        /// <summary>
        /// Starts at a value no frame produces, so a later 0 proves that Update ran with a zero
        /// delta.
        /// </summary>
        public float LastDelta = -1;

        protected override void Start()
        {
            // The call and both waits last one second, so only the clock they follow tells them
            // apart.
            Invoke(nameof(Fire), 1f);
            StartCoroutine(Scaled());
            StartCoroutine(Real());
        }

        protected override void Update()
        {
            Updates++;
            LastDelta = Time.DeltaTime;
        }

        protected override void FixedUpdate() => FixedUpdates++;

        private void Fire() => Invoked++;

        private IEnumerator Scaled()
        {
            yield return new WaitForSeconds(1f);
            ScaledWaitDone = true;
        }

        private IEnumerator Real()
        {
            yield return new WaitForSecondsRealtime(1f);
            RealWaitDone = true;
        }
    }

    [Fact]
    public void PauseFreezesScaledTimeButNotUpdateOrRealTimeWaits()
    {
        var p = new SceneObject("p").AddComponent<Probe>();
        // Lets Start run, so that the call and the waits are already pending when time stops.
        Host.RunFrames(1);
        Time.TimeScale = 0f;
        int fixedBefore = p.FixedUpdates;
        float scaledBefore = Time.Elapsed;

        Host.RunSeconds(2f);

        Assert.Equal(fixedBefore, p.FixedUpdates);
        Assert.Equal(scaledBefore, Time.Elapsed);
        Assert.Equal(0f, p.LastDelta);
        Assert.True(p.Updates > 100);
        Assert.Equal(0, p.Invoked);
        Assert.False(p.ScaledWaitDone);
        Assert.True(p.RealWaitDone);

        Time.TimeScale = 1f;
        // The scaled waits had barely begun before the pause, so nearly the whole second is still
        // to run; the extra 0.1 s is margin.
        Host.RunSeconds(1.1f);
        Assert.Equal(1, p.Invoked);
        Assert.True(p.ScaledWaitDone);
        Assert.True(p.FixedUpdates > fixedBefore);
    }

    /// <summary>
    /// A step is 0.02 s: a frame of 0.05 holds two with 0.01 left over, 0.1 holds five, and 1.0
    /// would hold fifty without the cap.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1)]
    [InlineData(0.05f, 2)] // the remainder carries over to the next frame
    [InlineData(0.1f, 5)]
    [InlineData(1.0f, 5)]  // a very slow frame is capped at five steps
    public void PhysicsStepsFollowTheScaledFrameTime(float frame, int expectedSteps)
    {
        var p = new SceneObject("p").AddComponent<Probe>();
        Host.FrameTime = frame;
        Host.RunFrames(1);
        Assert.Equal(expectedSteps, p.FixedUpdates);
    }

    [Fact]
    public void SlowMotionRunsProportionallyFewerSteps()
    {
        var p = new SceneObject("p").AddComponent<Probe>();
        Time.TimeScale = 0.5f;
        Host.FrameTime = 0.02f;
        Host.RunFrames(10);
        // Ten frames of 0.02 s are 0.2 s of real time but 0.1 s at half speed, which makes five
        // steps of 0.02 s.
        Assert.Equal(5, p.FixedUpdates);
        Assert.Equal(0.1f, Time.Elapsed, 4);
        Assert.Equal(0.2f, Time.UnscaledTime, 4);
    }

    [Fact]
    public void TimeSinceLevelLoadRestartsWithEachScene()
    {
        Host.Scenes.Register("a", 0, () => new SceneObject("a"));
        // Puts a second on the clock before the switch, so the level's time can be seen to restart
        // while Elapsed carries on.
        Host.RunSeconds(1f);
        SceneManager.LoadScene("a");
        Host.RunFrames(1);
        Assert.True(Time.TimeSinceLevelLoad < 0.02f);
        Assert.True(Time.Elapsed > 0.99f);
    }
}
