/*
 * Checks the debug overlay that is drawn while F3 is held. The test builds a floor, a trigger and
 * an agent with a path, then drives the key through the host's scripted input and counts
 * LineRenderer components in the scene. Input and overlay advance only when frames are run.
 */
using System.Numerics;
using Coldfire.Engine.Input;
using Coldfire.Engine.Navigation;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using static Coldfire.Engine.Tests.Physics.PhysicsScene;

namespace Coldfire.Engine.Tests.Navigation;

public sealed class DebugViewTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private int ActiveLines() => SceneObject.FindComponents<LineRenderer>().Length;

    [Fact]
    public void HoldingF3OutlinesCollidersGridAndPathsAndReleasingHidesThem()
    {
        Floor(size: 10f);
        var trigger = Box(new Vector3(2, 1, 2), new Vector3(1, 1, 1), name: "zone");
        trigger.IsTrigger = true;
        var agent = new SceneObject("agent").AddComponent<NavMeshAgent>();
        host.RunFrames(1);
        agent.Destination = new Vector3(3, 0, -3);
        host.RunFrames(1);
        // The agent already has a destination, so this shows that a path alone draws nothing.
        Assert.Equal(0, ActiveLines());

        host.ScriptedInput.Hold(Key.F3);
        host.RunFrames(2);
        var lines = SceneObject.FindComponents<LineRenderer>();
        Assert.True(lines.Length > 5, $"lines drawn: {lines.Length}");
        Assert.Contains(lines, l => l.SharedMaterial?.Name == "DebugTrigger");
        Assert.Contains(lines, l => l.SharedMaterial?.Name == "DebugWalkable");
        Assert.Contains(lines, l => l.SharedMaterial?.Name == "DebugPath");
        // The count must hold over further frames: lines are reused, not added anew each frame.
        int steady = lines.Length;
        host.RunFrames(3);
        Assert.Equal(steady, ActiveLines());

        host.ScriptedInput.Release(Key.F3);
        host.RunFrames(1);
        Assert.Equal(0, ActiveLines());
    }
}
