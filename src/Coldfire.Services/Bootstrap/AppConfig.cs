using System.Text.Json;

namespace VoroSDK;

/// <summary>
/// The start-up file "appConfig.json": the test-ads switch and the log switch. A member left out is null, so a
/// file without "LogEnable" leaves logging as it was.
/// </summary>
public sealed class AppConfig
{
    public const string FileName = "appConfig.json";

    public bool? IsTestAd { get; private init; }
    public bool? LogEnable { get; private init; }

    /// <summary>The parsed file, or null for empty or broken text (the reason in <paramref name="problem"/>).</summary>
    public static AppConfig? Parse(string? text, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "the file is empty";
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "the file is not a JSON object";
                return null;
            }
            bool? isTestAd = null, logEnable = null;
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                // Exact, case-sensitive names; a member of the wrong type makes the file unusable, as unparsable text does.
                if (member.Name == nameof(IsTestAd)) isTestAd = Bool(member);
                else if (member.Name == nameof(LogEnable)) logEnable = Bool(member);
            }
            return new AppConfig { IsTestAd = isTestAd, LogEnable = logEnable };
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            problem = e.Message;
            return null;
        }
    }

    private static bool Bool(JsonProperty member) => member.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"\"{member.Name}\" is not true or false"),
    };
}
