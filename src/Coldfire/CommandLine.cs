using System.Globalization;

namespace Coldfire;

/// <summary>The executable's options.</summary>
internal sealed record CommandLine
{
    public const string Usage = """
        Usage: coldfire [options]

          --data-dir DIR   keep progress, settings, caches and logs under DIR
          --seed N         seed of the random source (a scripted match replays exactly)
          --headless       run without a window
          --frames N       quit after N frames
          --help           show this text
        """;

    public string? DataDir { get; init; }
    public int Seed { get; init; } = Environment.TickCount;
    public bool Headless { get; init; }
    public long? Frames { get; init; }
    public bool Help { get; init; }

    /// <summary>Parses the arguments; on a mistake returns null and says what was wrong.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var result = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? Value()
            {
                if (i + 1 < args.Count) return args[++i];
                return null;
            }
            switch (arg)
            {
                case "--help" or "-h":
                    result = result with { Help = true };
                    break;
                case "--headless":
                    result = result with { Headless = true };
                    break;
                case "--data-dir":
                    var dir = Value();
                    if (string.IsNullOrWhiteSpace(dir)) { error = "--data-dir needs a folder."; return null; }
                    result = result with { DataDir = dir };
                    break;
                case "--seed":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) { error = "--seed needs a whole number."; return null; }
                    result = result with { Seed = seed };
                    break;
                case "--frames":
                    if (!long.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long frames) || frames < 0) { error = "--frames needs a number of frames (0 or more)."; return null; }
                    result = result with { Frames = frames };
                    break;
                default:
                    error = $"Unknown option '{arg}'.";
                    return null;
            }
        }
        return result;
    }
}
