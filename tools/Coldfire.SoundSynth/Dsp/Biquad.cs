/*
 * Filters audio one sample at a time with five coefficients and two state values. A static factory
 * makes a zeroed filter and calls the matching setter, which turns frequency, width and gain into
 * coefficients; Process then applies them. Because this is a mutable struct, a copy carries its
 * own state, and running the copy leaves the source filter unchanged.
 */
namespace Coldfire.SoundSynth.Dsp;

/// <summary>Second-order filter (the usual audio cookbook forms), transposed direct form II.</summary>
public struct Biquad
{
    /// <summary>
    /// The setters replace only the coefficients and leave z1 and z2 alone, so a sweep can retune
    /// the filter in mid-signal without resetting its memory.
    /// </summary>
    private double b0, b1, b2, a1, a2, z1, z2;

    public static Biquad LowPass(double freq, double q = 0.7071) { var f = new Biquad(); f.SetLowPass(freq, q); return f; }
    public static Biquad HighPass(double freq, double q = 0.7071) { var f = new Biquad(); f.SetHighPass(freq, q); return f; }
    public static Biquad BandPass(double freq, double q) { var f = new Biquad(); f.SetBandPass(freq, q); return f; }
    public static Biquad Peak(double freq, double q, double gainDb) { var f = new Biquad(); f.SetPeak(freq, q, gainDb); return f; }
    public static Biquad HighShelf(double freq, double gainDb) { var f = new Biquad(); f.SetShelf(freq, gainDb, high: true); return f; }
    public static Biquad LowShelf(double freq, double gainDb) { var f = new Biquad(); f.SetShelf(freq, gainDb, high: false); return f; }

    private static (double cos, double alpha) Omega(double freq, double q)
    {
        // Keeps w between 0 and 0.9 pi, where the sine is positive, so a positive q gives a
        // positive alpha. At 44100 Hz a request for 30000 becomes 19845.
        freq = Math.Clamp(freq, 10, Synth.SampleRate * 0.45);
        var w = 2 * Math.PI * freq / Synth.SampleRate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }

    private void Set(double nb0, double nb1, double nb2, double na0, double na1, double na2)
    {
        b0 = nb0 / na0; b1 = nb1 / na0; b2 = nb2 / na0; a1 = na1 / na0; a2 = na2 / na0;
    }

    public void SetLowPass(double freq, double q = 0.7071)
    {
        var (c, a) = Omega(freq, q);
        Set((1 - c) / 2, 1 - c, (1 - c) / 2, 1 + a, -2 * c, 1 - a);
    }

    public void SetHighPass(double freq, double q = 0.7071)
    {
        var (c, a) = Omega(freq, q);
        Set((1 + c) / 2, -(1 + c), (1 + c) / 2, 1 + a, -2 * c, 1 - a);
    }

    /// <summary>Band pass with 0 dB at the centre.</summary>
    public void SetBandPass(double freq, double q)
    {
        var (c, a) = Omega(freq, q);
        Set(a, 0, -a, 1 + a, -2 * c, 1 - a);
    }

    public void SetPeak(double freq, double q, double gainDb)
    {
        var (c, a) = Omega(freq, q);
        // Dividing by 40 gives the square root of the amplitude gain, because A enters both
        // numerator and denominator and the centre gain is A squared: +12 dB gives A = 1.995 and a
        // gain of 3.98.
        var A = Math.Pow(10, gainDb / 40);
        Set(1 + a * A, -2 * c, 1 - a * A, 1 + a / A, -2 * c, 1 - a / A);
    }

    public void SetShelf(double freq, double gainDb, bool high)
    {
        var (c, _) = Omega(freq, 0.7071);
        var A = Math.Pow(10, gainDb / 40);
        // Repeats the clamp inside Omega so that w and c describe the same frequency.
        var w = 2 * Math.PI * Math.Clamp(freq, 10, Synth.SampleRate * 0.45) / Synth.SampleRate;
        var alpha = Math.Sin(w) / 2 * Math.Sqrt(2);
        var sq = 2 * Math.Sqrt(A) * alpha;
        if (high)
            Set(A * ((A + 1) + (A - 1) * c + sq), -2 * A * ((A - 1) + (A + 1) * c), A * ((A + 1) + (A - 1) * c - sq),
                (A + 1) - (A - 1) * c + sq, 2 * ((A - 1) - (A + 1) * c), (A + 1) - (A - 1) * c - sq);
        else
            Set(A * ((A + 1) - (A - 1) * c + sq), 2 * A * ((A - 1) - (A + 1) * c), A * ((A + 1) - (A - 1) * c - sq),
                (A + 1) + (A - 1) * c + sq, -2 * ((A - 1) + (A + 1) * c), (A + 1) + (A - 1) * c - sq);
    }

    /// <summary>Sets raw, already normalised coefficients (used by the loudness meter's fixed filters).</summary>
    public void SetRaw(double nb0, double nb1, double nb2, double na1, double na2)
    {
        b0 = nb0; b1 = nb1; b2 = nb2; a1 = na1; a2 = na2;
    }

    public float Process(float x)
    {
        var y = b0 * x + z1;
        // z1 needs the previous z2, so it must be updated first.
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return (float)y;
    }

    public void Process(float[] buffer)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] = Process(buffer[i]);
    }
}
