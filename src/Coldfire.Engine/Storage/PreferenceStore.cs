using Coldfire.Engine.Runtime;

namespace Coldfire.Engine.Storage;

/// <summary>
/// A flat map of text keys (any text, spaces included) to int, float or text values, saved through a backend.
/// Reading a key that is absent gives the caller's default; so does a key that holds another kind of value,
/// which is also said once in the log, since it means the saved file was damaged or edited.
/// </summary>
/// <remarks>
/// A save that fails keeps the values in memory, is said once in the log, and is tried again (by
/// <see cref="RetryIfDue"/>, every <see cref="RetrySeconds"/>) until one succeeds: a full disk that gets space
/// back, or a folder made writable again, loses nothing of the session. <see cref="SaveProblem"/> stays set
/// while changes are waiting to be saved, so the game never says it saved what it did not.
/// </remarks>
public sealed class PreferenceStore
{
    public const double RetrySeconds = 5;

    private readonly IPreferenceBackend backend;
    private readonly Dictionary<string, PreferenceValue> values;
    private readonly HashSet<string> wrongKindReported = new(StringComparer.Ordinal);
    private long lastFailedAttempt;

    public PreferenceStore(IPreferenceBackend backend)
    {
        this.backend = backend;
        values = backend.Load(out var report);
        Recovery = report?.Recovery;
        LoadReport = report?.Line;
        if (LoadReport is not null) Log.Warning(LoadReport);
    }

    /// <summary>A store that lives in memory only.</summary>
    public static PreferenceStore InMemory() => new(new MemoryPreferenceBackend());

    /// <summary>One line for the player when the saved data had to be recovered at load; otherwise null.</summary>
    public string? LoadReport { get; }

    /// <summary>What was recovered at load (null when the saved data loaded as it was).</summary>
    public PreferenceRecovery? Recovery { get; }

    /// <summary>Why the last save failed, while changes wait to be saved; null once a save succeeded.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>
    /// Raised when saving starts failing (with the problem) and when a save works again after that (with null):
    /// once per change, not once per attempt.
    /// </summary>
    public event Action<string?>? SaveStateChanged;

    /// <summary>True when values changed since the last successful save.</summary>
    public bool HasUnsavedChanges { get; private set; }

    public int Count => values.Count;
    public IEnumerable<string> Keys => values.Keys;

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == PreferenceKind.Int) return v.Int;
        ReportWrongKind(key, v, "a whole number", defaultValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == PreferenceKind.Float) return v.Float;
        ReportWrongKind(key, v, "a number", defaultValue.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == PreferenceKind.Text) return v.Text ?? "";
        ReportWrongKind(key, v, "a text", $"\"{defaultValue}\"");
        return defaultValue;
    }

    private void ReportWrongKind(string key, PreferenceValue held, string wanted, string used)
    {
        if (!wrongKindReported.Add(key)) return;
        string kind = held.Kind switch { PreferenceKind.Int => "a whole number", PreferenceKind.Float => "a number", _ => "a text" };
        Log.Warning($"Saved value \"{key}\" is {kind} ({held}) where {wanted} belongs; using {used} instead.");
    }

    public bool TryGet(string key, out PreferenceValue value) => values.TryGetValue(key, out value);

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));
    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? ""));

    private void Set(string key, PreferenceValue value)
    {
        values[key] = value;
        HasUnsavedChanges = true;
        wrongKindReported.Remove(key);
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) HasUnsavedChanges = true;
    }

    public void DeleteAll()
    {
        values.Clear();
        HasUnsavedChanges = true;
    }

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

    /// <summary>
    /// Writes the store through its backend. A failure is logged (once while it lasts) and reported as false; the
    /// values stay in memory and <see cref="RetryIfDue"/> tries again.
    /// </summary>
    public bool Save()
    {
        try
        {
            backend.Save(values);
            SavePending = false;
        }
        catch (Exception e)
        {
            lastFailedAttempt = Environment.TickCount64;
            string problem = e.Message.ReplaceLineEndings(" ");
            bool first = SaveProblem is null;
            if (first) Log.Error($"Progress could not be saved: {problem}. The game keeps trying every {RetrySeconds:0} s.");
            if (e is not (IOException or UnauthorizedAccessException)) Log.Exception(e, "Saving preferences");
            SaveProblem = problem;
            if (first) SaveStateChanged?.Invoke(problem);
            return false;
        }
        HasUnsavedChanges = false;
        if (SaveProblem is not null)
        {
            Log.Info("Progress saved again.");
            SaveProblem = null;
            SaveStateChanged?.Invoke(null);
        }
        return true;
    }

    /// <summary>After a failed save, tries again once <see cref="RetrySeconds"/> have passed; the host calls it each frame.</summary>
    public void RetryIfDue()
    {
        if (SaveProblem is null || !HasUnsavedChanges) return;
        if (Environment.TickCount64 - lastFailedAttempt < RetrySeconds * 1000) return;
        Save();
    }
}
