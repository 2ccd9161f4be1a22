/*
 * Adds reflections to a dry buffer and returns the result in a new array, leaving the input
 * unchanged. Reverb feeds parallel damped combs into a chain of allpasses, Echoes mixes in
 * filtered copies at given times, and Delay recirculates the sound through one filtered line.
 * Reverb and Echoes lengthen the clip to hold the tail, while Delay keeps its length.
 */
namespace Coldfire.SoundSynth.Dsp;

/// <summary>Rooms and distance: a small Schroeder reverb and multi-tap echoes.</summary>
public static class Space
{
    /// <summary>Reverb tail added to the dry signal. size scales the delay lines, decay is the RT60 in seconds.</summary>
    public static float[] Reverb(float[] dry, double wet, double decay, double size = 1, double damp = 0.3, double extra = 0.5, int seedOffset = 0)
    {
        int[] combs = [1557, 1617, 1491, 1422, 1277, 1356];
        int[] allpasses = [225, 556, 441];
        var len = dry.Length + Synth.Samples(extra);
        var input = new float[len];
        Array.Copy(dry, input, dry.Length);
        var sum = new float[len];
        foreach (var baseDelay in combs)
        {
            // A different seedOffset shifts the delays and so changes the echo pattern: at size 1,
            // offset 1 turns 1557 into 1580. The minimum keeps the line from being empty at tiny
            // sizes.
            var d = Math.Max(8, (int)((baseDelay + seedOffset * 23) * size));
            // Chosen so that the trips made in decay seconds multiply to 0.001, or -60 dB. For d =
            // 1557 and a decay of 1 s, fb is about 0.78.
            var fb = Math.Pow(10, -3.0 * d / Synth.SampleRate / decay);
            var line = new float[d];
            var pos = 0;
            double lp = 0;
            for (var i = 0; i < len; i++)
            {
                var y = line[pos];
                // This low pass sits inside the loop, so high frequencies lose more on each trip
                // than low ones; a damp of 0 turns it off.
                lp = y * (1 - damp) + lp * damp;
                line[pos] = (float)(input[i] + lp * fb);
                pos = (pos + 1) % d;
                sum[i] += y;
            }
        }
        // The allpasses run in series, each rewriting sum in place for the next, which multiplies
        // the echoes.
        foreach (var baseDelay in allpasses)
        {
            var d = Math.Max(4, (int)((baseDelay + seedOffset * 7) * size));
            var line = new float[d];
            var pos = 0;
            for (var i = 0; i < len; i++)
            {
                var buf = line[pos];
                var x = sum[i];
                var y = -x + buf;
                line[pos] = (float)(x + buf * 0.5);
                pos = (pos + 1) % d;
                sum[i] = y;
            }
        }
        var output = new float[len];
        var g = wet / combs.Length;
        for (var i = 0; i < len; i++) output[i] = (float)(input[i] + sum[i] * g);
        return output;
    }

    /// <summary>Discrete echoes, each darker than the last: hills and buildings throwing a shot back.</summary>
    public static float[] Echoes(float[] dry, params (double delay, double gain, double cutoff)[] taps)
    {
        var outLen = dry.Length;
        foreach (var (delay, _, _) in taps) outLen = Math.Max(outLen, dry.Length + Synth.Samples(delay));
        var o = new float[outLen];
        Array.Copy(dry, o, dry.Length);
        foreach (var (delay, gain, cutoff) in taps)
        {
            // Every tap starts from a fresh copy of the dry sound because the filters work in
            // place; gains and cutoffs therefore do not build up from tap to tap.
            var copy = (float[])dry.Clone();
            Synth.LowPass(copy, cutoff);
            Synth.HighPass(copy, 120);
            // Mix may resize its target into a new array, so its result must be kept.
            o = Synth.Mix(o, copy, delay, gain);
        }
        return o;
    }

    /// <summary>A feedback delay for music lines.</summary>
    public static float[] Delay(float[] dry, double delay, double feedback, double mix, double cutoff = 4000)
    {
        var d = Synth.Samples(delay);
        var o = new float[dry.Length];
        var line = new float[d];
        var pos = 0;
        var lp = Biquad.LowPass(cutoff);
        for (var i = 0; i < dry.Length; i++)
        {
            var y = line[pos];
            // The filter is in the feedback path, so each repeat is duller than the one before.
            // With feedback 0.5 and mix 0.4, the repeats start at 0.4 and 0.2 before filtering.
            line[pos] = lp.Process((float)(dry[i] + y * feedback));
            pos = (pos + 1) % d;
            o[i] = (float)(dry[i] + y * mix);
        }
        return o;
    }
}
