using System.Globalization;
using System.Numerics;

namespace Coldfire.Desktop.Tests;

/// <summary>One status line of the game (--status-file), read into the values a test steers by.</summary>
internal sealed record GameStatus(string Line, IReadOnlyDictionary<string, string> Values)
{
    public static GameStatus Parse(string line) => new(line.Trim(), StatusFileTests.Parse(line));

    public long Frame => long.Parse(Values["frame"], CultureInfo.InvariantCulture);
    public string State => Values["state"];
    public string Scene => Values["scene"];
    public int Coins => int.Parse(Values["coins"], CultureInfo.InvariantCulture);
    public int Kills => int.Parse(Values["kills"], CultureInfo.InvariantCulture);
    public int Target => int.Parse(Values["target"], CultureInfo.InvariantCulture);
    public string Outcome => Values["outcome"];

    /// <summary>The reward the result screen shows, null while it is not up.</summary>
    public int? Reward => Number(Values["reward"]);

    /// <summary>Bullets in the clip and spare clips, null outside play.</summary>
    public (int Clip, int Spare)? Ammo => Values["ammo"].Split('/') is [var clip, var spare] ? (Int(clip), Int(spare)) : null;

    /// <summary>Where the view stands (x east, y up, z north), null outside play.</summary>
    public Vector3? Position => Floats(Values["pos"]) is [var x, var y, var z] ? new Vector3(x, y, z) : null;

    /// <summary>The view's compass heading and pitch (degrees up), null outside play.</summary>
    public Vector2? View => Floats(Values["view"]) is [var yaw, var pitch] ? new Vector2(yaw, pitch) : null;

    /// <summary>The view's field of view as drawn (degrees top to bottom), null outside play.</summary>
    public float? FieldOfView => Floats(Values["fov"]) is [var fov] ? fov : null;

    /// <summary>The turn to the nearest enemy in sight (degrees right, degrees up) and its distance; null when none is seen.</summary>
    public (Vector2 Turn, float Distance)? Aim => Floats(Values["aim"]) is [var right, var up, var distance] ? (new Vector2(right, up), distance) : null;

    public bool CrosshairOnEnemy => Values["crosshair"] == "enemy";

    public override string ToString() => Line;

    /// <summary>The turn in degrees from one compass heading to another, -180 to 180.</summary>
    public static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }

    private static int? Number(string text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : null;

    private static int Int(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    private static float[] Floats(string text) =>
        text == "none" ? [] : [.. text.Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture))];
}
