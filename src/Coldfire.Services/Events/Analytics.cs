namespace VoroSDK;

/// <summary>
/// The package's event reporting: names composed from vocabulary words and free texts, cut to the analytics
/// service's limit, and held back in order until the service has started. Main thread only.
/// </summary>
public static class Analytics
{
    /// <summary>Names longer than this are cut to it.</summary>
    public const int MaxNameLength = 39;

    /// <summary>Names waiting for the analytics service, oldest first.</summary>
    public static readonly List<string> EventList = [];

    public static bool IsEnableAnalytics { get; set; } = true;

    /// <summary>Reports one event.</summary>
    public static void Event(string name)
    {
        name = CheckEventNameLength(name);
        var firebase = FireBaseMgr.Instance;
        if (!firebase.FirebaseInitialized)
        {
            EventList.Add(name);
            return;
        }
        if (!IsEnableAnalytics) return;
        // Queued names leave only with a later report, as the service expects.
        foreach (var queued in EventList) firebase.FireBaseAnalytics.Event(queued);
        EventList.Clear();
        firebase.FireBaseAnalytics.Event(name);
    }

    /// <summary>
    /// Reports the name made of <paramref name="strs"/> joined by "_", and also the names built so far after each
    /// part whose index is in <paramref name="startIn"/>.
    /// </summary>
    public static void Event(IReadOnlyList<string>? strs, IReadOnlyCollection<int>? startIn = null)
    {
        if (strs is null || strs.Count == 0) return;
        var name = new System.Text.StringBuilder();
        for (int i = 0; i < strs.Count; i++)
        {
            if (i > 0) name.Append('_');
            name.Append(strs[i]);
            if (startIn is not null && startIn.Contains(i)) Event(name.ToString());
        }
        if (startIn is null || !startIn.Contains(strs.Count - 1)) Event(name.ToString());
    }

    /// <summary>Shorthand for parts given as vocabulary words or texts.</summary>
    public static void Event(int[]? startIn, params object[] parts)
    {
        var texts = new string[parts.Length];
        for (int i = 0; i < parts.Length; i++) texts[i] = parts[i]?.ToString() ?? "";
        Event(texts, startIn);
    }

    /// <summary>The name cut to <see cref="MaxNameLength"/> characters when longer.</summary>
    public static string CheckEventNameLength(string name) =>
        name.Length > MaxNameLength ? name[..MaxNameLength] : name;

    internal static void ResetForTests()
    {
        EventList.Clear();
        IsEnableAnalytics = true;
    }
}
