using Coldfire.Engine.Runtime;
using Coldfire.Engine.Storage;

namespace Coldfire.Game.Core;

/// <summary>
/// The game's typed view of the one preference store. Booleans are the texts "true"/"false" and 64-bit
/// integers travel as floats, so the saved file keeps the three kinds the store knows. Setters only write
/// memory; owners call <see cref="Flush"/> after each persisted change (write-through).
/// </summary>
public static class GamePrefs
{
    public const string TrueText = "true";
    public const string FalseText = "false";

    private static PreferenceStore Store => Preferences.Store;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    /// <summary>
    /// A saved count or level, kept within <paramref name="min"/>..<paramref name="max"/>: a damaged or edited save
    /// must not start the player with negative coins, minus five wins or an impossible level. Out of range is warned.
    /// </summary>
    public static int GetIntClamped(string key, int defaultValue, int min, int max)
    {
        int value = Store.GetInt(key, defaultValue);
        int clamped = Math.Clamp(value, min, max);
        if (clamped != value) Log.Warning($"Saved value of {key} ({value}) is out of range; using {clamped}.");
        return clamped;
    }

    /// <summary>A saved float kept within its range (NaN reads as <paramref name="min"/>), with a warning when out of it.</summary>
    public static float GetFloatClamped(string key, float defaultValue, float min, float max)
    {
        float value = Store.GetFloat(key, defaultValue);
        float clamped = float.IsNaN(value) ? min : Math.Clamp(value, min, max);
        if (!clamped.Equals(value)) Log.Warning($"Saved value of {key} ({value}) is out of range; using {clamped}.");
        return clamped;
    }

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>True only for the exact text "true"; an absent key reads as the default.</summary>
    public static bool GetBool(string key, bool defaultValue) =>
        Store.GetString(key, defaultValue ? TrueText : FalseText) == TrueText;

    public static bool GetBool(string key) => Store.GetString(key, "") == TrueText;

    public static void SetBool(string key, bool value) => Store.SetString(key, value ? TrueText : FalseText);

    /// <summary>Stores a 64-bit integer as the nearest float (no key of the game needs more precision).</summary>
    public static void SetLong(string key, long value) => Store.SetFloat(key, value);

    /// <summary>Reads a float-encoded 64-bit integer, truncated toward zero.</summary>
    public static long GetLong(string key, long defaultValue = 0)
    {
        float f = Store.GetFloat(key, defaultValue);
        if (float.IsNaN(f)) return defaultValue;
        if (f >= long.MaxValue) return long.MaxValue;
        if (f <= long.MinValue) return long.MinValue;
        return (long)f;
    }

    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Saves the store to disk.</summary>
    public static void Flush() => Store.Save();

    /// <summary>Saves with the next coalesced save (end of a frame, at most once a second): for values play changes often.</summary>
    public static void FlushSoon() => Store.SaveSoon();

    /// <summary>Writes what waits for a coalesced save now: the match pauses, ends or the game quits.</summary>
    public static void FlushPending() => Store.SaveIfPending();

    // The store has no separate serialisation step; kept for callers that expect one.
    public static void Serialize() { }
    public static void Deserialize() { }
}
