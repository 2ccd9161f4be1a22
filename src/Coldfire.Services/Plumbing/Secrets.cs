namespace VoroSDK;

/// <summary>How tokens and identifiers appear in the log: never whole.</summary>
public static class Secrets
{
    /// <summary>All but the last four characters hidden ("…a1b2"); short values are hidden entirely.</summary>
    public static string Mask(string? value) =>
        string.IsNullOrEmpty(value) ? "(none)" : value.Length <= 4 ? "…" : "…" + value[^4..];
}
