/*
 * Measures how loud a set of channels sounds, as one figure in LUFS. Integrated filters each
 * channel with KWeight, turns overlapping blocks into powers, drops the quiet ones in two Gate
 * passes and converts the mean of the rest to decibels. Averaging is done on powers, and only the
 * final result is logarithmic.
 */
namespace Coldfire.SoundSynth.Dsp;

/// <summary>
/// Integrated loudness in LUFS after the broadcast standard (K-weighting, 400 ms blocks, absolute and relative
/// gates). A clip shorter than one block is measured as a single block over its whole length.
/// </summary>
public static class Loudness
{
    public static double Integrated(params float[][] channels)
    {
        // The first channel sets the length for the whole measurement, so there must be at least
        // one channel and the others must be no shorter.
        var n = channels[0].Length;
        var weighted = new float[channels.Length][];
        for (var c = 0; c < channels.Length; c++) weighted[c] = KWeight(channels[c]);

        var block = Synth.Samples(0.4);
        var step = Synth.Samples(0.1);
        var powers = new List<double>();
        // A block is 17640 samples and a step 4410. Samples after the last full block are not
        // measured: with n = 20000 only the block at 0 fits, since the next would end at 22050.
        if (n <= block) powers.Add(Power(weighted, 0, n));
        else
            for (var start = 0; start + block <= n; start += step) powers.Add(Power(weighted, start, block));

        var abs = Gate(powers, Math.Pow(10, (-70 + 0.691) / 10));
        // Silence ends here, and so does an empty clip: its power is 0/0, NaN, which fails the
        // comparison in Gate. Mastering treats the infinite result as a gain of 1.
        if (abs.Count == 0) return double.NegativeInfinity;
        var relThreshold = Mean(abs) * Math.Pow(10, -10.0 / 10);
        var rel = Gate(abs, relThreshold);
        return -0.691 + 10 * Math.Log10(Mean(rel.Count > 0 ? rel : abs));
    }

    private static List<double> Gate(List<double> powers, double threshold)
    {
        var kept = new List<double>();
        foreach (var p in powers) if (p > threshold) kept.Add(p);
        return kept;
    }

    private static double Mean(List<double> v)
    {
        double s = 0;
        foreach (var x in v) s += x;
        return s / v.Count;
    }

    private static double Power(float[][] ch, int start, int count)
    {
        double total = 0;
        foreach (var c in ch)
        {
            double s = 0;
            for (var i = start; i < start + count; i++) s += (double)c[i] * c[i];
            // Channel powers are added, not averaged, so the same signal in two channels reads
            // about 3 dB louder than in one.
            total += s / count;
        }
        return total;
    }

    private static float[] KWeight(float[] x)
    {
        double fs = Synth.SampleRate;
        var shelf = new Biquad();
        {
            const double f0 = 1681.974450955533, G = 3.999843853973347, Q = 0.7071752369554196;
            var K = Math.Tan(Math.PI * f0 / fs);
            var vh = Math.Pow(10, G / 20);
            var vb = Math.Pow(vh, 0.4996667741545416);
            var a0 = 1 + K / Q + K * K;
            shelf.SetRaw((vh + vb * K / Q + K * K) / a0, 2 * (K * K - vh) / a0, (vh - vb * K / Q + K * K) / a0,
                2 * (K * K - 1) / a0, (1 - K / Q + K * K) / a0);
        }
        var hp = new Biquad();
        {
            const double f0 = 38.13547087602444, Q = 0.5003270373238773;
            var K = Math.Tan(Math.PI * f0 / fs);
            var a0 = 1 + K / Q + K * K;
            hp.SetRaw(1, -2, 1, 2 * (K * K - 1) / a0, (1 - K / Q + K * K) / a0);
        }
        // The weighted signal goes to a new array because the caller still needs the unfiltered
        // samples.
        var y = new float[x.Length];
        for (var i = 0; i < x.Length; i++) y[i] = hp.Process(shelf.Process(x[i]));
        return y;
    }
}
