/*
 * Measures the per-frame cost of the host updating many trivial behaviours. Setup fills the scene
 * and runs ten frames first, so that first-frame work stays out of the measurement.
 */
using BenchmarkDotNet.Attributes;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Benchmarks;

/// <summary>A steady-state headless frame: must allocate nothing.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost host = null!;

    [Params(1000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        for (int i = 0; i < Objects; i++) new SceneObject("Spinner " + i).AddComponent<Spinner>();
        host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void HeadlessFrame() => host.RunFrame(1f / 60f);

    private sealed class Spinner : Behaviour
    {
        private float angle;

        /// <summary>
        /// Touches no transform, which keeps the update itself tiny; a 1/60 s frame adds 1.5.
        /// </summary>
        protected override void Update() => angle += 90f * Time.DeltaTime;
    }
}
