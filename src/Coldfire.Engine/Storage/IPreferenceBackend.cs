namespace Coldfire.Engine.Storage;

/// <summary>Where a preference store keeps its values between runs.</summary>
public interface IPreferenceBackend
{
    /// <summary>Reads every stored value. <paramref name="report"/> is one line for the player when something had to be recovered.</summary>
    Dictionary<string, PreferenceValue> Load(out string? report);

    /// <summary>Writes every value, replacing what was stored.</summary>
    void Save(IReadOnlyDictionary<string, PreferenceValue> values);
}

/// <summary>Keeps values in memory only (tests); a save keeps a copy so a reload sees what was saved.</summary>
public sealed class MemoryPreferenceBackend : IPreferenceBackend
{
    private Dictionary<string, PreferenceValue> saved = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }

    public Dictionary<string, PreferenceValue> Load(out string? report)
    {
        report = null;
        return new Dictionary<string, PreferenceValue>(saved, StringComparer.Ordinal);
    }

    public void Save(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        saved = new Dictionary<string, PreferenceValue>(values, StringComparer.Ordinal);
        SaveCount++;
    }
}
