using System.Runtime;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire;

/// <summary>
/// After every scene switch, while the load's hitch is on screen anyway, collects the scene that went and
/// compacts the heap, large objects included, giving the freed memory back. Each match load makes a few
/// megabytes of large arrays (the navigation grid, the path search); left to the collector's own pace they stay
/// behind as holes, and the process grows match after match though nothing is alive. A match frame allocates
/// nothing, so between switches there is nothing to collect.
/// </summary>
internal sealed class SceneSwitchCollector(EngineHost host) : EngineSystem
{
    private LoadedScene? seen;

    public override void EndFrame()
    {
        var active = host.ActiveScene;
        if (ReferenceEquals(active, seen)) return;
        bool first = seen is null;
        seen = active;
        if (first) return;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
