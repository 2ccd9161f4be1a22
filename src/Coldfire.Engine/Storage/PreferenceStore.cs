using Coldfire.Engine.Runtime;

namespace Coldfire.Engine.Storage;

/// <summary>
/// A flat map of text keys (any text, spaces included) to int, float or text values, saved through a backend.
/// Reading a key that is absent, or that holds another kind of value, gives the caller's default.
/// </summary>
public sealed class PreferenceStore
{
    private readonly IPreferenceBackend backend;
    private readonly Dictionary<string, PreferenceValue> values;
    private string? lastFailure;

    public PreferenceStore(IPreferenceBackend backend)
    {
        this.backend = backend;
        values = backend.Load(out var report);
        LoadReport = report;
        if (report is not null) Log.Warning(report);
    }

    /// <summary>A store that lives in memory only.</summary>
    public static PreferenceStore InMemory() => new(new MemoryPreferenceBackend());

    /// <summary>One line for the player when the saved data had to be recovered at load; otherwise null.</summary>
    public string? LoadReport { get; }

    public int Count => values.Count;
    public IEnumerable<string> Keys => values.Keys;

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Text ? v.Text ?? "" : defaultValue;

    public bool TryGet(string key, out PreferenceValue value) => values.TryGetValue(key, out value);

    public void SetInt(string key, int value) => values[key] = PreferenceValue.Of(value);
    public void SetFloat(string key, float value) => values[key] = PreferenceValue.Of(value);
    public void SetString(string key, string value) => values[key] = PreferenceValue.Of(value ?? "");

    public void DeleteKey(string key) => values.Remove(key);
    public void DeleteAll() => values.Clear();

    /// <summary>
    /// Values changed in memory that wait for a coalesced save (<see cref="SaveSoon"/>): the host writes them at
    /// the end of a frame, at most once per <see cref="CoalesceSeconds"/>, and any <see cref="Save"/> takes them along.
    /// </summary>
    public bool SavePending { get; private set; }

    /// <summary>Real seconds that at least pass between two coalesced saves.</summary>
    public const float CoalesceSeconds = 1f;

    /// <summary>
    /// Asks for a save without waiting for the disk: for values that change many times a second (bullets in
    /// a clip), so that the change is kept without a write on every one.
    /// </summary>
    public void SaveSoon() => SavePending = true;

    /// <summary>Saves now if a coalesced save is waiting; true when nothing is left unsaved.</summary>
    public bool SaveIfPending() => !SavePending || Save();

    /// <summary>Writes the store through its backend. A failure is logged and reported as false; the values stay in memory.</summary>
    public bool Save()
    {
        try
        {
            backend.Save(values);
            SavePending = false;
            return true;
        }
        catch (Exception e)
        {
            // Every setter saves: say a failure once, not once per setter.
            if (e.Message != lastFailure) Log.Exception(e, "Saving preferences");
            lastFailure = e.Message;
            return false;
        }
    }
}
