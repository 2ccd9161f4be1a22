namespace Coldfire.Desktop.Rendering;

/// <summary>
/// Pictures loaded and shader builds made at their first use, after the scene was prepared for drawing (each is
/// also logged): the benchmark's frame report tells the frames that stalled on one by this count.
/// </summary>
public static class FirstUse
{
    public static int Count { get; internal set; }
}
