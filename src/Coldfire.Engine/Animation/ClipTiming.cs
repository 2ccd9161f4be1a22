using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Animation;

/// <summary>
/// Playback time rules shared by both players. A state's time counts freely (past the end for looping and
/// clamped clips, below zero when played backwards); the wrap mode maps it into the clip, and events fire
/// for every instant the time passes over, once per loop.
/// </summary>
internal static class ClipTiming
{
    // A frame that covers many loops of a short clip fires each event at most this often.
    private const int MaxRepeatsPerFrame = 4;

    public static WrapMode Resolve(WrapMode state, AnimationClip clip, WrapMode player)
    {
        if (state != WrapMode.Default) return state;
        if (clip.WrapMode != WrapMode.Default) return clip.WrapMode;
        return player != WrapMode.Default ? player : WrapMode.Once;
    }

    /// <summary>The time inside the clip that a free-running time shows.</summary>
    public static float LocalTime(float time, float length, WrapMode mode)
    {
        if (length <= 0f) return 0f;
        switch (mode)
        {
            case WrapMode.Loop:
                return PositiveModulo(time, length);
            case WrapMode.PingPong:
                float m = PositiveModulo(time, 2f * length);
                return m > length ? 2f * length - m : m;
            default:
                return Math.Clamp(time, 0f, length);
        }
    }

    private static float PositiveModulo(float x, float m)
    {
        float r = x % m;
        return r < 0f ? r + m : r;
    }

    /// <summary>
    /// Sends the clip's events that playback crossed going from <paramref name="from"/> to <paramref name="to"/>
    /// (free-running times). <paramref name="includeStart"/> also fires an event exactly at <paramref name="from"/>
    /// (the first step after a play or rewind).
    /// </summary>
    public static void FireEvents(AnimationClip clip, WrapMode mode, float from, float to, bool includeStart, SceneObject target)
    {
        var events = clip.Events;
        if (events.Count == 0 || (from == to && !includeStart)) return;
        float length = clip.Length;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            float t = e.Time;
            int repeats;
            if (length <= 0f || mode is WrapMode.Once or WrapMode.ClampForever)
                repeats = Crossings(t, 0f, from, to, includeStart);
            else if (mode == WrapMode.Loop)
                // An event on the last instant belongs to the end of each loop, not to the very start.
                repeats = Crossings(t, length, from, to, includeStart && t < length);
            else
            {
                // Ping-pong meets each event going out and coming back (once at the turning points).
                float period = 2f * length;
                repeats = Crossings(t, period, from, to, includeStart);
                if (t > 0f && t < length) repeats += Crossings(period - t, period, from, to, includeStart);
            }
            if (repeats > MaxRepeatsPerFrame) repeats = MaxRepeatsPerFrame;
            for (int k = 0; k < repeats; k++)
            {
                if (target.IsDestroyed) return;
                target.SendMessage(e.Message, e.Argument);
            }
        }
    }

    /// <summary>How many of the instants offset + n·period (n any integer; just offset when period is 0) lie between from and to.</summary>
    private static int Crossings(float offset, float period, float from, float to, bool includeStart)
    {
        bool forward = to >= from;
        if (period <= 0f)
        {
            bool hit = forward
                ? (offset > from || (includeStart && offset == from)) && offset <= to
                : (offset < from || (includeStart && offset == from)) && offset >= to;
            return hit ? 1 : 0;
        }
        double a = (from - offset) / (double)period;
        double b = (to - offset) / (double)period;
        long first, last;
        if (forward)
        {
            first = includeStart ? (long)Math.Ceiling(a) : (long)Math.Floor(a) + 1;
            last = (long)Math.Floor(b);
        }
        else
        {
            first = (long)Math.Ceiling(b);
            last = includeStart ? (long)Math.Floor(a) : (long)Math.Ceiling(a) - 1;
        }
        long n = last - first + 1;
        return n <= 0 ? 0 : n > int.MaxValue ? int.MaxValue : (int)n;
    }
}
