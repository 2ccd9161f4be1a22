namespace Coldfire.SoundSynth.Dsp;

/// <summary>Brings a finished clip to its loudness target with its peaks under the ceiling.</summary>
public static class Mastering
{
    /// <summary>-1 dBFS: room for the converter's overshoot, and no sample ever reaches full scale.</summary>
    public const double Ceiling = 0.891;

    /// <summary>
    /// Master to a loudness target. The limiter takes at most maxLimiting of peak reduction (3 = 9.5 dB, enough to
    /// tame a gunshot's crack); beyond that the clip stays quieter rather than being squashed.
    /// </summary>
    public static float[][] Master(float[][] channels, double targetLufs, double maxLimiting = 2.0)
    {
        var lufs = Loudness.Integrated(channels);
        var gain = double.IsFinite(lufs) ? Math.Pow(10, (targetLufs - lufs) / 20) : 1;
        var peak = 0.0;
        foreach (var c in channels) peak = Math.Max(peak, Synth.Peak(c));
        if (peak * gain > Ceiling * maxLimiting) gain = Ceiling * maxLimiting / peak;
        foreach (var c in channels) Synth.Gain(c, gain);
        if (peak * gain > Ceiling) Limit(channels);
        // Safety net for whatever the limiter's smoothing let through.
        peak = 0;
        foreach (var c in channels) peak = Math.Max(peak, Synth.Peak(c));
        if (peak > Ceiling) foreach (var c in channels) Synth.Gain(c, Ceiling / peak);
        return channels;
    }

    /// <summary>
    /// Look-ahead peak limiter: the gain needed at each sample, widened by a running minimum, smoothed by a
    /// moving average (which can only stay below the need) and released slowly, so peaks are held without clicks.
    /// </summary>
    private static void Limit(float[][] channels)
    {
        var n = channels[0].Length;
        var need = new double[n];
        for (var i = 0; i < n; i++)
        {
            var a = 0.0;
            foreach (var c in channels) a = Math.Max(a, Math.Abs(c[i]));
            need[i] = a > Ceiling ? Ceiling / a : 1;
        }
        var r = Synth.Samples(0.0015);
        var min = new double[n];
        var dq = new LinkedList<int>();
        // Running minimum over [i - r, i + r].
        for (int i = 0, j = 0; i < n; i++)
        {
            while (j < n && j <= i + r)
            {
                while (dq.Count > 0 && need[dq.Last!.Value] >= need[j]) dq.RemoveLast();
                dq.AddLast(j);
                j++;
            }
            while (dq.First!.Value < i - r) dq.RemoveFirst();
            min[i] = need[dq.First.Value];
        }
        // Moving average over [i - h, i + h] with the ends clamped: every term is a minimum whose window
        // contains i, so the average never exceeds the gain sample i needs.
        var h = r / 2;
        var prefix = new double[n + 1];
        for (var i = 0; i < n; i++) prefix[i + 1] = prefix[i] + min[i];
        var avg = new double[n];
        for (var i = 0; i < n; i++)
        {
            var lo = i - h;
            var hi = i + h;
            var s = prefix[Math.Min(hi, n - 1) + 1] - prefix[Math.Max(lo, 0)];
            if (lo < 0) s += -lo * min[0];
            if (hi > n - 1) s += (hi - (n - 1)) * min[n - 1];
            avg[i] = s / (2 * h + 1);
        }
        var release = 1 - Math.Exp(-1.0 / (0.06 * Synth.SampleRate));
        var g = 1.0;
        for (var i = 0; i < n; i++)
        {
            g = Math.Min(avg[i], g + (1 - g) * release);
            foreach (var c in channels) c[i] = (float)(c[i] * g);
        }
    }
}
