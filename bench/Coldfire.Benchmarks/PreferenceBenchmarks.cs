/*
 * Times one coin write plus a save over a store that Setup fills with 300 other keys in a JSON
 * file.
 */
using BenchmarkDotNet.Attributes;
using Coldfire.Engine.Storage;

namespace Coldfire.Benchmarks;

/// <summary>The write-through save the game does on every setter, with a store of typical size.</summary>
[MemoryDiagnoser]
public class PreferenceBenchmarks
{
    private string folder = null!;
    private PreferenceStore store = null!;

    [GlobalSetup]
    public void Setup()
    {
        // A fresh GUID gives each run its own folder, so runs never share a file and Cleanup can
        // delete the folder whole.
        folder = Path.Combine(Path.GetTempPath(), "coldfire-bench-" + Guid.NewGuid().ToString("N"));
        store = new PreferenceStore(new JsonFilePreferenceBackend(Path.Combine(folder, "preferences.json")));
        for (int i = 0; i < 100; i++)
        {
            store.SetInt("W.bullet" + i, i);
            store.SetFloat("P.defense" + i, i * 0.5f);
            store.SetString("M.active" + i, "true");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public void Save300Keys()
    {
        store.SetInt("P.coins", 5000);
        store.Save();
    }
}
