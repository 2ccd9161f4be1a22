namespace Coldfire.Engine.Storage;

/// <summary>What had to be done to load the saved values, when they did not simply load.</summary>
public enum PreferenceRecovery
{
    /// <summary>The saved file was bad; the previous save (the backup) was loaded instead.</summary>
    RestoredBackup,

    /// <summary>Nothing readable was left (the bad files were kept aside); the values start empty.</summary>
    StartedFresh,

    /// <summary>The saved file could not be read nor moved aside: the values start empty and nothing is saved over it.</summary>
    SavesRefused,
}

/// <summary>One line for the log saying what was recovered at load, and the kind of recovery for the player's message.</summary>
public sealed record PreferenceLoadReport(PreferenceRecovery Recovery, string Line)
{
    public override string ToString() => Line;
}

/// <summary>Where a preference store keeps its values between runs.</summary>
public interface IPreferenceBackend
{
    /// <summary>Reads every stored value. <paramref name="report"/> says what had to be recovered, or is null.</summary>
    Dictionary<string, PreferenceValue> Load(out PreferenceLoadReport? report);

    /// <summary>Writes every value, replacing what was stored; throws (an <see cref="IOException"/> naming the file) when it cannot.</summary>
    void Save(IReadOnlyDictionary<string, PreferenceValue> values);
}

/// <summary>Keeps values in memory only (tests); a save keeps a copy so a reload sees what was saved.</summary>
public sealed class MemoryPreferenceBackend : IPreferenceBackend
{
    private Dictionary<string, PreferenceValue> saved = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }

    /// <summary>While set, a save fails with this message (a full disk or a read-only folder in a test).</summary>
    public string? FailSavesWith { get; set; }

    public Dictionary<string, PreferenceValue> Load(out PreferenceLoadReport? report)
    {
        report = null;
        return new Dictionary<string, PreferenceValue>(saved, StringComparer.Ordinal);
    }

    public void Save(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        if (FailSavesWith is { } problem) throw new IOException(problem);
        saved = new Dictionary<string, PreferenceValue>(values, StringComparer.Ordinal);
        SaveCount++;
    }
}
