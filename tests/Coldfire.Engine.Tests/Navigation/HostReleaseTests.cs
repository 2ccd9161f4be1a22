using System.Numerics;
using System.Runtime.CompilerServices;
using Coldfire.Engine.Navigation;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using static Coldfire.Engine.Tests.Physics.PhysicsScene;

namespace Coldfire.Engine.Tests.Navigation;

/// <summary>The worlds that the facades remember for speed must not keep a disposed host (and its scenes) alive.</summary>
public sealed class HostReleaseTests
{
    /// <summary>Shuts down last and looks the worlds up again as it does, as a late service might.</summary>
    private sealed class LateLookup : EngineSystem
    {
        public override int Order => int.MaxValue;

        public override void Shutdown()
        {
            _ = NavigationWorld.ForCurrentHost();
            _ = PhysicsWorld.ForCurrentHost();
            _ = UiSystem.Current;
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference PlayAndDispose(bool lateLookup)
    {
        var host = new HeadlessHost { FrameTime = 0.02f };
        if (lateLookup) host.AddSystem(new LateLookup());
        Floor(size: 10f);
        UiRoot.Create("Hud");
        NavMesh.Bake();
        new SceneObject("agent").AddComponent<NavMeshAgent>().SetDestination(new Vector3(3f, 0f, 3f));
        host.RunFrames(3);
        Assert.NotNull(NavigationWorld.ForCurrentHost().Grid);
        host.Dispose();
        return new WeakReference(host);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADisposedHostCanBeCollected(bool lateLookup)
    {
        var weak = PlayAndDispose(lateLookup);
        for (int i = 0; i < 3 && weak.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(weak.IsAlive);
    }
}
