namespace Coldfire.SoundSynth.Dsp;

/// <summary>
/// A small source-filter voice: a glottal pulse train with jitter and breath, shaped by moving formants.
/// Grunts, gasps and zombie throats come from here; spoken words come from the speech engine instead.
/// </summary>
public static class Voice
{
    public readonly record struct Vowel(double F1, double F2, double F3, double F4)
    {
        public static Vowel Lerp(Vowel a, Vowel b, double t) =>
            new(a.F1 + (b.F1 - a.F1) * t, a.F2 + (b.F2 - a.F2) * t, a.F3 + (b.F3 - a.F3) * t, a.F4 + (b.F4 - a.F4) * t);
    }

    public static readonly Vowel A = new(750, 1150, 2500, 3500);
    public static readonly Vowel Ae = new(660, 1700, 2400, 3400);
    public static readonly Vowel E = new(530, 1850, 2500, 3500);
    public static readonly Vowel O = new(520, 850, 2450, 3400);
    public static readonly Vowel U = new(320, 800, 2300, 3300);
    public static readonly Vowel Uh = new(620, 1200, 2550, 3500);
    public static readonly Vowel Er = new(480, 1350, 1700, 3300);

    public sealed record Shape
    {
        public required double Seconds { get; init; }
        /// <summary>Fundamental over normalised time 0..1.</summary>
        public required Func<double, double> Pitch { get; init; }
        /// <summary>Vowel over normalised time 0..1.</summary>
        public required Func<double, Vowel> Vowels { get; init; }
        /// <summary>Loudness over normalised time 0..1.</summary>
        public required Func<double, double> Amp { get; init; }
        /// <summary>Share of breath noise 0..1 over normalised time.</summary>
        public Func<double, double> Breath { get; init; } = _ => 0.15;
        public double Jitter { get; init; } = 0.02;
        /// <summary>Amplitude roughness (vocal fry, growl) rate in Hz and depth 0..1.</summary>
        public double GrowlRate { get; init; }
        public double GrowlDepth { get; init; }
        /// <summary>Multiplies formant frequencies: below 1 a bigger throat.</summary>
        public double Throat { get; init; } = 1;
        public double Bandwidth { get; init; } = 1;
    }

    public static float[] Speak(Rng rng, Shape s)
    {
        var n = Synth.Samples(s.Seconds);
        var src = new float[n];
        var breath = new float[n];
        double ph = 0, jit = 0, growlPh = 0;
        for (var i = 0; i < n; i++)
        {
            var u = (double)i / n;
            if ((i & 127) == 0) jit = jit * 0.6 + rng.Bipolar() * s.Jitter;
            var f0 = s.Pitch(u) * (1 + jit);
            ph += f0 / Synth.SampleRate;
            if (ph >= 1) ph -= 1;
            // Rosenberg-like glottal pulse: open phase rises and falls, closed phase is quiet.
            var g = ph < 0.6 ? 0.5 * (1 - Math.Cos(Math.PI * ph / 0.6)) : Math.Cos(Math.PI * (ph - 0.6) / 0.8);
            g = ph < 0.6 ? g : Math.Max(0, g);
            growlPh += s.GrowlRate / Synth.SampleRate * (1 + 0.3 * rng.Bipolar());
            var growl = 1 - s.GrowlDepth * (0.5 + 0.5 * Math.Sin(2 * Math.PI * growlPh));
            var amp = s.Amp(u);
            var br = s.Breath(u);
            src[i] = (float)((g - 0.3) * amp * growl * (1 - br));
            breath[i] = (float)(rng.Bipolar() * amp * br * 0.6);
        }
        // Differentiate the pulse (lip radiation) so it is not all bass.
        for (var i = n - 1; i > 0; i--) src[i] -= src[i - 1] * 0.97f;
        for (var i = 0; i < n; i++) src[i] = src[i] * 3 + breath[i];

        var outBuf = new float[n];
        double[] gains = [1.0, 0.6, 0.35, 0.2];
        double[] qs = [5, 7, 9, 10];
        var filters = new Biquad[4];
        for (var i = 0; i < n; i++)
        {
            if ((i & 31) == 0)
            {
                var v = s.Vowels((double)i / n);
                double[] f = [v.F1, v.F2, v.F3, v.F4];
                for (var k = 0; k < 4; k++) filters[k].SetBandPass(f[k] * s.Throat, qs[k] / s.Bandwidth);
            }
            double y = 0;
            for (var k = 0; k < 4; k++) y += filters[k].Process(src[i]) * gains[k];
            outBuf[i] = (float)y;
        }
        // A throat puts little above 6 kHz; what the saturation adds up there is hiss, not voice.
        return Synth.Normalize(Synth.LowPass(Synth.LowPass(outBuf, 6000), 6000));
    }

    /// <summary>A contour through (time, value) points, linear between them.</summary>
    public static Func<double, double> Curve(params (double t, double v)[] points) => u =>
    {
        if (u <= points[0].t) return points[0].v;
        for (var i = 1; i < points.Length; i++)
            if (u <= points[i].t)
            {
                var (t0, v0) = points[i - 1];
                var (t1, v1) = points[i];
                return v0 + (v1 - v0) * (u - t0) / (t1 - t0);
            }
        return points[^1].v;
    };

    public static Func<double, Vowel> Glide(params (double t, Vowel v)[] points) => u =>
    {
        if (u <= points[0].t) return points[0].v;
        for (var i = 1; i < points.Length; i++)
            if (u <= points[i].t)
                return Vowel.Lerp(points[i - 1].v, points[i].v, (u - points[i - 1].t) / (points[i].t - points[i - 1].t));
        return points[^1].v;
    };
}
