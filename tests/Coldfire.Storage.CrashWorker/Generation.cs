using Coldfire.Engine.Storage;

namespace Coldfire.Storage.CrashWorker;

/// <summary>
/// The content of save number N: every value derives from N, so a file that mixes two saves, or holds part
/// of one, is told apart from a complete save. Shared by the worker and the test that kills it.
/// </summary>
public static class Generation
{
    public const string CounterKey = "generation";
    public const int KeysPerKind = 60;

    public static void Fill(PreferenceStore store, int generation)
    {
        store.SetInt(CounterKey, generation);
        for (int i = 0; i < KeysPerKind; i++)
        {
            store.SetInt($"int {i}", generation * 1000 + i);
            store.SetFloat($"float {i}", generation + i / 64f);
            store.SetString($"text {i}", $"save \"{generation}\" of key {i}, élan ✓");
        }
    }

    /// <summary>Null when <paramref name="values"/> is exactly one complete save; otherwise what is wrong with it.</summary>
    public static string? Check(IReadOnlyDictionary<string, PreferenceValue> values, out int generation)
    {
        generation = -1;
        if (!values.TryGetValue(CounterKey, out var counter) || counter.Kind != PreferenceKind.Int) return "no generation counter";
        generation = counter.Int;
        if (values.Count != 1 + 3 * KeysPerKind) return $"{values.Count} keys in generation {generation}";
        var expected = new PreferenceStore(new MemoryPreferenceBackend());
        Fill(expected, generation);
        foreach (var key in expected.Keys)
        {
            expected.TryGet(key, out var want);
            if (!values.TryGetValue(key, out var got)) return $"key \"{key}\" missing from generation {generation}";
            if (got != want) return $"key \"{key}\" holds {got} in generation {generation}";
        }
        return null;
    }
}
