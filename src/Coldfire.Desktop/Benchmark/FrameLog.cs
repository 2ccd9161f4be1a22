using System.Globalization;
using System.Text;
using Coldfire.Desktop.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Desktop.Benchmark;

/// <summary>
/// The benchmark's frame-by-frame record from launch on: every frame over the 60 Hz budget with its parts and what
/// it was doing (a scene load, objects made, a picture or shader build made on first use, a collection, code run
/// for the first time), the match's load and first shown frame, and the worst frame after that. Slow frames are
/// kept in room made up front, so recording allocates nothing while frames are timed.
/// </summary>
public sealed class FrameLog
{
    /// <summary>One frame at 60 Hz, in milliseconds.</summary>
    public const double Budget = 1000.0 / 60.0;

    private const int Room = 4096;

    private struct Record
    {
        public int Frame;
        public string Phase;
        public double Ms, Submit, Present;
        public bool Load;
        public string Scene;
        public long Objects;
        public int FirstUses, Gen0, Gen1, Gen2;
        public long Compiled;
    }

    private readonly Record[] slow = new Record[Room];
    private int slowCount, frames;
    private Record worst, current;
    private bool any;

    // The counters when the frame began.
    private LoadedScene? scene;
    private long objects, compiled;
    private int firstUses, gen0, gen1, gen2;

    // The last match load seen: its frame, and the frame after it (the first the player sees of the match).
    private int loadFrame = -1;
    private double loadMs, firstShownMs = -1;
    private string loadScene = "";

    // Every scene load, for comparing a scene's first load with its later ones.
    private struct SceneLoad
    {
        public int Frame;
        public string Scene;
        public double Ms, FirstShownMs;
    }

    private const int LoadRoom = 64;
    private readonly SceneLoad[] loads = new SceneLoad[LoadRoom];
    private int loadCount;

    public int Frames => frames;

    public void Begin(EngineHost host)
    {
        scene = host.ActiveScene;
        objects = host.ObjectsCreated;
        firstUses = FirstUse.Count;
        gen0 = GC.CollectionCount(0);
        gen1 = GC.CollectionCount(1);
        gen2 = GC.CollectionCount(2);
        compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
    }

    /// <summary>Ends the frame begun last: <paramref name="ms"/> in all, of it the renderer's submit and present.</summary>
    public void End(EngineHost host, string phase, double ms, double submitMs, double presentMs)
    {
        var active = host.ActiveScene;
        current = new Record
        {
            Frame = frames,
            Phase = phase,
            Ms = ms,
            Submit = submitMs,
            Present = presentMs,
            Load = !ReferenceEquals(active, scene),
            Scene = active.Name,
            Objects = host.ObjectsCreated - objects,
            FirstUses = FirstUse.Count - firstUses,
            Gen0 = GC.CollectionCount(0) - gen0,
            Gen1 = GC.CollectionCount(1) - gen1,
            Gen2 = GC.CollectionCount(2) - gen2,
            // This thread's compiles only: code run for the first time (the runtime's faster recompiles run beside it).
            Compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - compiled,
        };
        if (current.Load)
        {
            loadFrame = frames;
            loadMs = ms;
            loadScene = active.Name;
            firstShownMs = -1;
            if (loadCount < LoadRoom) loads[loadCount++] = new SceneLoad { Frame = frames, Scene = active.Name, Ms = ms, FirstShownMs = -1 };
        }
        else if (loadFrame >= 0 && frames == loadFrame + 1)
        {
            firstShownMs = ms;
            if (loadCount > 0 && loads[loadCount - 1].Frame == loadFrame) loads[loadCount - 1].FirstShownMs = ms;
        }
        // The worst frame the player sees of the match: after its first shown frame.
        if (loadFrame >= 0 && frames > loadFrame + 1 && (!any || ms > worst.Ms))
        {
            worst = current;
            any = true;
        }
        if (ms > Budget && slowCount < Room) slow[slowCount++] = current;
        frames++;
    }

    /// <summary>The report: the match load, the worst frame after it, and every frame over the budget.</summary>
    public string Report()
    {
        var inv = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        if (loadFrame >= 0)
        {
            b.Append(string.Format(inv, "Match load: scene '{0}' built in frame {1} ({2:0.0} ms, not shown); its first shown frame {3}.\n",
                loadScene, loadFrame, loadMs, firstShownMs < 0 ? "not reached" : string.Format(inv, "{0:0.0} ms", firstShownMs)));
            int over = 0;
            for (int i = 0; i < slowCount; i++)
                if (slow[i].Frame > loadFrame + 1) over++;
            b.Append(string.Format(inv, "After the first shown frame: {0} of {1} frames over {2:0.0} ms", over, Math.Max(0, frames - loadFrame - 2), Budget));
            b.Append(any ? "; the worst " + Describe(worst) : "") .Append('\n');
        }
        AppendRepeatedLoads(b);
        b.Append(string.Format(inv, "Frames over {0:0.0} ms from launch on: {1} of {2}{3}", Budget, slowCount, frames, slowCount == Room ? " (the first " + Room + " kept)" : ""));
        // A frame that only updated and drew is listed by count: on a software rasteriser most of them can be.
        int plain = 0;
        Record plainWorst = default;
        for (int i = 0; i < slowCount; i++)
            if (!DidMore(slow[i]) && (plain++ == 0 || slow[i].Ms > plainWorst.Ms)) plainWorst = slow[i];
        b.Append(plain == 0 ? ".\n" : string.Format(inv, "; {0} of them only updated and drew, the worst {1}.\n", plain, Describe(plainWorst)));
        for (int i = 0; i < slowCount; i++)
            if (DidMore(slow[i])) b.Append("  ").Append(Describe(slow[i])).Append('\n');
        return b.ToString();
    }

    // Each scene loaded more than once, load by load: what a first load costs over a later one of the same scene.
    private void AppendRepeatedLoads(StringBuilder b)
    {
        var inv = CultureInfo.InvariantCulture;
        var reported = new HashSet<string>();
        for (int i = 0; i < loadCount; i++)
        {
            string scene = loads[i].Scene;
            int times = 0;
            for (int j = i; j < loadCount; j++)
                if (loads[j].Scene == scene) times++;
            if (times < 2 || !reported.Add(scene)) continue;
            b.Append(string.Format(inv, "Scene '{0}' loaded {1} times:", scene, times));
            int n = 0;
            for (int j = i; j < loadCount; j++)
            {
                if (loads[j].Scene != scene) continue;
                b.Append(string.Format(inv, "{0} load {1} in frame {2}: {3:0.0} ms, its first shown frame {4}", n == 0 ? "" : ";", ++n, loads[j].Frame, loads[j].Ms,
                    loads[j].FirstShownMs < 0 ? "not reached" : string.Format(inv, "{0:0.0} ms", loads[j].FirstShownMs)));
            }
            b.Append(".\n");
        }
    }

    private static bool DidMore(in Record r) => r.Load || r.Objects > 0 || r.FirstUses > 0 || r.Gen0 + r.Gen1 + r.Gen2 > 0 || r.Compiled > 0;

    private static string Describe(in Record r)
    {
        var inv = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        b.Append(string.Format(inv, "frame {0} ({1}): {2:0.0} ms (update {3:0.0}, submit {4:0.0}, present {5:0.0})",
            r.Frame, r.Phase, r.Ms, Math.Max(0, r.Ms - r.Submit - r.Present), r.Submit, r.Present));
        var what = new List<string>();
        if (r.Load) what.Add($"load of '{r.Scene}'");
        if (r.Objects > 0) what.Add(string.Format(inv, "spawn ({0} objects made)", r.Objects));
        if (r.FirstUses > 0) what.Add(string.Format(inv, "first use ({0} pictures or shader builds made)", r.FirstUses));
        if (r.Gen0 + r.Gen1 + r.Gen2 > 0) what.Add(string.Format(inv, "collection (gen0/1/2 {0}/{1}/{2})", r.Gen0, r.Gen1, r.Gen2));
        if (r.Compiled > 0) what.Add(string.Format(inv, "code run for the first time ({0} methods compiled)", r.Compiled));
        b.Append(what.Count == 0 ? ": nothing but the frame" : ": " + string.Join(", ", what));
        return b.ToString();
    }
}
