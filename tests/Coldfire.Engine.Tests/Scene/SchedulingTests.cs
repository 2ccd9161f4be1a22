/*
 * Tests sequences (coroutines), delayed calls by method name, and the queue that hands work to the
 * game thread. Weapon and Waiter write each step to a list; the tests start them, advance
 * simulated time through Host and compare the list. The two kinds of scheduling end differently:
 * deactivating the object stops its sequences but keeps its delayed calls, which are dropped when
 * the object is destroyed.
 */
using System.Collections;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Tests.Scene;

public sealed class SchedulingTests : HostTest
{
    private sealed class Weapon : Behaviour
    {
        public readonly List<string> Log = [];

        /// <summary>
        /// Started from an enumerator and not by name, yet StopCoroutine("Reload") must still find
        /// it.
        /// </summary>
        public void BeginReload() => StartCoroutine(Reload());
        /// <summary>
        /// Looks up the private method by its name and passes index as its argument.
        /// </summary>
        public void BeginSelect(int index) => StartCoroutine("SelectWeapon", index);

        private IEnumerator Reload()
        {
            Log.Add("reload start");
            yield return new WaitForSeconds(1f);
            Log.Add("reload done");
        }

        private IEnumerator SelectWeapon(int index)
        {
            Log.Add("select " + index);
            yield return null;
            // Yielding another enumerator suspends this one until the inner one has finished, so
            // "nested" is logged before "selected".
            yield return Nested(index);
            Log.Add("selected " + index);
        }

        private IEnumerator Nested(int index)
        {
            yield return new WaitForSeconds(0.1f);
            Log.Add("nested " + index);
        }

        private void NextWave() => Log.Add("wave at " + Time.Elapsed.ToString("0.00"));
        private void Tick() => Log.Add("tick");
    }

    private sealed class Switcher : Behaviour
    {
        public Weapon? Weapon;

        /// <summary>
        /// The stop goes to the weapon, which owns the sequence, although the caller is a component
        /// of another object.
        /// </summary>
        public void Switch() => Weapon!.StopCoroutine("Reload");
    }

    [Fact]
    public void SequenceStartedByReferenceCanBeStoppedByNameFromAnotherComponent()
    {
        var weapon = new SceneObject("gun").AddComponent<Weapon>();
        var switcher = new SceneObject("hud").AddComponent<Switcher>();
        switcher.Weapon = weapon;
        weapon.BeginReload();
        // Halfway through the 1 s wait. The further second run after the stop goes past the point
        // where "reload done" would have been logged.
        Host.RunSeconds(0.5f);
        switcher.Switch();
        Host.RunSeconds(1f);
        Assert.Equal(["reload start"], weapon.Log);
    }

    [Fact]
    public void SequenceByNameTakesItsArgumentAndWaitsForNestedSequences()
    {
        var weapon = new SceneObject("gun").AddComponent<Weapon>();
        weapon.BeginSelect(3);
        Assert.Equal(["select 3"], weapon.Log); // runs up to its first wait at once
        // Enough for the one-frame wait and then the nested 0.1 s wait.
        Host.RunSeconds(0.3f);
        Assert.Equal(["select 3", "nested 3", "selected 3"], weapon.Log);
    }

    [Fact]
    public void DeactivationStopsSequencesButDelayedCallsStay()
    {
        var weapon = new SceneObject("gun").AddComponent<Weapon>();
        weapon.BeginReload();
        weapon.Invoke("NextWave", 0.5f);
        // Switching off and on again, with no frame in between, already ends the reload for good;
        // reactivation does not resume it.
        weapon.SceneObject.SetActive(false);
        weapon.SceneObject.SetActive(true);
        // Runs past both the call due at 0.5 s and the reload's end at 1 s, so a missing "reload
        // done" means that it was stopped, not that it is late.
        Host.RunSeconds(1.5f);
        Assert.Equal(["reload start", "wave at 0.50"], weapon.Log);
    }

    [Fact]
    public void DelayedCallsCanBeCancelledQueriedAndRepeated()
    {
        var weapon = new SceneObject("gun").AddComponent<Weapon>();
        weapon.Invoke("NextWave", 3f);
        Assert.True(weapon.IsInvoking("NextWave"));
        weapon.CancelInvoke("NextWave");
        Assert.False(weapon.IsInvoking("NextWave"));

        weapon.InvokeRepeating("Tick", 0.1f, 0.25f);
        Host.RunSeconds(1f); // ticks at 0.10, 0.35, 0.60, 0.85
        // First at 0.1 s, then every 0.25 s; a fifth tick would be due at 1.10 s, after the time
        // that was run.
        Assert.Equal(4, weapon.Log.Count(l => l == "tick"));
        Assert.DoesNotContain(weapon.Log, l => l.StartsWith("wave"));
    }

    [Fact]
    public void DelayedCallsAreDroppedWithTheirObject()
    {
        var weapon = new SceneObject("gun").AddComponent<Weapon>();
        weapon.Invoke("NextWave", 0.2f);
        EngineObject.Destroy(weapon.SceneObject);
        // Well past the 0.2 s at which the call was due.
        Host.RunSeconds(0.5f);
        Assert.Empty(weapon.Log);
    }

    [Fact]
    public void MissingMethodNamesAreReportedNotThrown()
    {
        var weapon = new SceneObject("gun").AddComponent<Weapon>();
        weapon.Invoke("NoSuchMethod", 0.1f);
        // An unknown sequence name gives null back to the caller, besides the line in the log.
        Assert.Null(weapon.StartCoroutine("NoSuchSequence"));
        Host.RunSeconds(0.2f);
        Assert.True(Host.LogLines.Contains("no method 'NoSuchMethod'"));
        Assert.True(Host.LogLines.Contains("no sequence method 'NoSuchSequence'"));
    }

    [Fact]
    public void OtherThreadsReachTheGameThroughTheMainThreadQueue()
    {
        int gameThread = Environment.CurrentManagedThreadId;
        var ranOn = new List<int>();
        var worker = new Thread(() =>
        {
            // Posted first, to show that an action that throws is logged and does not keep the
            // later ones from running.
            MainThreadQueue.Post(() => throw new InvalidOperationException("bad reply"));
            MainThreadQueue.Post(() => ranOn.Add(Environment.CurrentManagedThreadId));
            // The -1 stands in for a thread id and marks the action of the late phase in the
            // result.
            MainThreadQueue.Post(() => ranOn.Add(-1), QueuePhase.Late);
        });
        worker.Start();
        // After Join all three actions have been posted, so the empty list below shows that
        // posting does not run them on the worker.
        worker.Join();
        Assert.Empty(ranOn);
        Host.RunFrames(1);
        Assert.Equal([gameThread, -1], ranOn);
        Assert.True(Host.LogLines.Contains("bad reply"));
    }

    private sealed class Waiter : Behaviour
    {
        public bool Ready;
        public readonly List<string> Steps = [];

        public IEnumerator Run()
        {
            yield return new WaitForFixedUpdate();
            Steps.Add(Time.FixedTime.ToString("0.00") + " after step");
            yield return new WaitUntil(() => Ready);
            Steps.Add("ready");
        }
    }

    [Fact]
    public void SequencesWaitForThePhysicsStepAndForConditions()
    {
        // Half of the 0.02 s physics step, so a step falls due on every second frame.
        Host.FrameTime = 0.01f;
        var w = new SceneObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.Run());
        Host.RunFrames(1);
        Assert.Empty(w.Steps); // no physics step yet at 0.01 s
        Host.RunFrames(1);
        Assert.Equal(["0.02 after step"], w.Steps);
        Host.RunFrames(5);
        // The condition is still false after five more frames, so the sequence has not moved on.
        Assert.Single(w.Steps);
        // Nothing signals the sequence; the condition is evaluated again as frames run, so one
        // more frame picks up the change.
        w.Ready = true;
        Host.RunFrames(1);
        Assert.Equal("ready", w.Steps[^1]);
    }
}
