namespace Coldfire.SoundSynth.Dsp;

/// <summary>The building blocks every recipe uses: buffers, noise, oscillators, envelopes and mixing.</summary>
public static class Synth
{
    public const int SampleRate = 44100;

    private const int FadeSamples = 132;

    public static int Samples(double seconds) => Math.Max(1, (int)Math.Round(seconds * SampleRate));

    public static float[] Buffer(double seconds) => new float[Samples(seconds)];

    public static double T(int i) => (double)i / SampleRate;

    public static float[] White(Rng rng, double seconds)
    {
        var b = Buffer(seconds);
        for (var i = 0; i < b.Length; i++) b[i] = rng.Bipolar();
        return b;
    }

    /// <summary>Pink noise (Paul Kellet's economy filter): the natural colour of air, rumble and crowd.</summary>
    public static float[] Pink(Rng rng, double seconds)
    {
        var b = Buffer(seconds);
        double b0 = 0, b1 = 0, b2 = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var w = rng.Bipolar();
            b0 = 0.99765 * b0 + w * 0.0990460;
            b1 = 0.96300 * b1 + w * 0.2965164;
            b2 = 0.57000 * b2 + w * 1.0526913;
            b[i] = (float)((b0 + b1 + b2 + w * 0.1848) * 0.25);
        }
        return b;
    }

    /// <summary>Brown (integrated) noise: deep rumbles and distant tails.</summary>
    public static float[] Brown(Rng rng, double seconds)
    {
        var b = Buffer(seconds);
        double y = 0;
        for (var i = 0; i < b.Length; i++)
        {
            y = (y + 0.02 * rng.Bipolar()) * 0.998;
            b[i] = (float)(y * 3.5);
        }
        return b;
    }

    /// <summary>Sine whose frequency glides exponentially from f0 to f1 with time constant tau.</summary>
    public static float[] Drop(double seconds, double f0, double f1, double tau, double phase = 0)
    {
        var b = Buffer(seconds);
        var ph = phase;
        for (var i = 0; i < b.Length; i++)
        {
            var f = f1 + (f0 - f1) * Math.Exp(-T(i) / tau);
            ph += 2 * Math.PI * f / SampleRate;
            b[i] = (float)Math.Sin(ph);
        }
        return b;
    }

    /// <summary>Oscillator following a frequency function; shape picks the wave.</summary>
    public static float[] Osc(double seconds, Func<double, double> freq, Wave shape, double phase = 0)
    {
        var b = Buffer(seconds);
        var ph = phase;
        for (var i = 0; i < b.Length; i++)
        {
            var f = freq(T(i));
            ph += f / SampleRate;
            ph -= Math.Floor(ph);
            b[i] = (float)Shape(shape, ph, f / SampleRate);
        }
        return b;
    }

    public static double Shape(Wave shape, double ph, double dt) => shape switch
    {
        Wave.Sine => Math.Sin(2 * Math.PI * ph),
        Wave.Saw => 2 * ph - 1 - PolyBlep(ph, dt),
        Wave.Square => (ph < 0.5 ? 1 : -1) + PolyBlep(ph, dt) - PolyBlep((ph + 0.5) % 1, dt),
        Wave.Triangle => 1 - 4 * Math.Abs(ph - 0.5),
        _ => 0,
    };

    // Band-limits the wave's jumps so that high notes do not alias into whistles.
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    /// <summary>Multiplies by an exponential decay after an attack ramp.</summary>
    public static float[] Decay(float[] b, double tau, double attack = 0.0008, double delay = 0)
    {
        for (var i = 0; i < b.Length; i++)
        {
            var t = T(i) - delay;
            double g;
            if (t < 0) g = 0;
            else if (t < attack) g = t / attack;
            else g = Math.Exp(-(t - attack) / tau);
            b[i] *= (float)g;
        }
        return b;
    }

    /// <summary>Applies an envelope given as a function of time in seconds.</summary>
    public static float[] Env(float[] b, Func<double, double> env)
    {
        for (var i = 0; i < b.Length; i++) b[i] *= (float)env(T(i));
        return b;
    }

    /// <summary>Attack, hold, release envelope in seconds.</summary>
    public static Func<double, double> Ahr(double attack, double hold, double release) => t =>
    {
        if (t < attack) return t / attack;
        if (t < attack + hold) return 1;
        var r = (t - attack - hold) / release;
        return r >= 1 ? 0 : (1 - r) * (1 - r);
    };

    public static float[] Gain(float[] b, double g)
    {
        for (var i = 0; i < b.Length; i++) b[i] *= (float)g;
        return b;
    }

    public static float[] Filter(float[] b, Biquad f)
    {
        f.Process(b);
        return b;
    }

    public static float[] LowPass(float[] b, double freq, double q = 0.7071) => Filter(b, Biquad.LowPass(freq, q));
    public static float[] HighPass(float[] b, double freq, double q = 0.7071) => Filter(b, Biquad.HighPass(freq, q));
    public static float[] BandPass(float[] b, double freq, double q) => Filter(b, Biquad.BandPass(freq, q));

    /// <summary>Low pass whose cutoff follows a function of time (recomputed every 32 samples).</summary>
    public static float[] SweepLowPass(float[] b, Func<double, double> cutoff, double q = 0.7071)
    {
        var f = new Biquad();
        for (var i = 0; i < b.Length; i++)
        {
            if ((i & 31) == 0) f.SetLowPass(cutoff(T(i)), q);
            b[i] = f.Process(b[i]);
        }
        return b;
    }

    public static float[] SweepBandPass(float[] b, Func<double, double> centre, double q)
    {
        var f = new Biquad();
        for (var i = 0; i < b.Length; i++)
        {
            if ((i & 31) == 0) f.SetBandPass(centre(T(i)), q);
            b[i] = f.Process(b[i]);
        }
        return b;
    }

    /// <summary>Soft saturation: rounds the peaks the way an overloaded microphone does.</summary>
    public static float[] Drive(float[] b, double drive)
    {
        var norm = Math.Tanh(drive);
        for (var i = 0; i < b.Length; i++) b[i] = (float)(Math.Tanh(b[i] * drive) / norm);
        return b;
    }

    /// <summary>Mixes src into dst starting at a time offset, growing dst when needed.</summary>
    public static float[] Mix(float[] dst, float[] src, double at = 0, double gain = 1)
    {
        var start = (int)Math.Round(at * SampleRate);
        var need = start + src.Length;
        if (need > dst.Length) Array.Resize(ref dst, need);
        // The part's last 3 ms fade out, so a layer cut off before it died away does not click.
        var fade = src.Length > 4 * FadeSamples ? FadeSamples : 0;
        var fadeFrom = src.Length - fade;
        for (var i = 0; i < src.Length; i++)
        {
            var g = i < fadeFrom ? gain : gain * (src.Length - i) / (double)fade;
            dst[start + i] += (float)(src[i] * g);
        }
        return dst;
    }

    public static float[] Sum(double seconds, params (float[] src, double at, double gain)[] parts)
    {
        var dst = Buffer(seconds);
        foreach (var (src, at, gain) in parts) dst = Mix(dst, src, at, gain);
        return dst;
    }

    public static float[] Fit(float[] b, double seconds)
    {
        var n = Samples(seconds);
        if (b.Length != n) Array.Resize(ref b, n);
        return b;
    }

    /// <summary>Short fades at both ends so no clip starts or stops with a click.</summary>
    public static float[] Edges(float[] b, double fadeIn = 0.0005, double fadeOut = 0.01)
    {
        var ni = Math.Min(b.Length, Samples(fadeIn));
        var no = Math.Min(b.Length, Samples(fadeOut));
        for (var i = 0; i < ni; i++) b[i] *= (float)i / ni;
        for (var i = 0; i < no; i++) b[b.Length - 1 - i] *= (float)i / no;
        return b;
    }

    /// <summary>Cuts trailing near-silence (below -60 dB of the peak), keeping a short fade.</summary>
    public static float[] Trim(float[] b, double minSeconds = 0.05)
    {
        var peak = Peak(b);
        if (peak <= 0) return b;
        var floor = peak * 1e-3;
        var end = b.Length - 1;
        while (end > Samples(minSeconds) && Math.Abs(b[end]) < floor) end--;
        var len = Math.Min(b.Length, end + Samples(0.02));
        if (len < b.Length) Array.Resize(ref b, len);
        return Edges(b, 0.0002, 0.015);
    }

    public static float Peak(float[] b)
    {
        var p = 0f;
        foreach (var x in b) p = Math.Max(p, Math.Abs(x));
        return p;
    }

    /// <summary>Scales so the peak is 1 (working level inside a recipe; loudness is set at the end).</summary>
    public static float[] Normalize(float[] b, double to = 1)
    {
        var p = Peak(b);
        return p > 0 ? Gain(b, to / p) : b;
    }

    /// <summary>A bank of decaying sine modes: struck metal, glass, wood and brass.</summary>
    public static float[] Modes(double seconds, Rng rng, params (double freq, double amp, double tau)[] modes)
    {
        var b = Buffer(seconds);
        foreach (var (freq, amp, tau) in modes)
        {
            var ph = rng.Next() * Math.PI * 2;
            var w = 2 * Math.PI * freq / SampleRate;
            // A 0.6 ms onset: a mode starting at a random phase would otherwise begin with a step (a click).
            var onset = Samples(0.0006);
            for (var i = 0; i < b.Length; i++)
                b[i] += (float)(amp * Math.Sin(ph + w * i) * Math.Exp(-T(i) / tau) * Math.Min(1.0, (double)i / onset));
        }
        return b;
    }

    /// <summary>A short noise burst through a resonant band: the basic mechanical click.</summary>
    public static float[] Click(Rng rng, double freq, double q, double tau, double seconds = 0.06)
    {
        var n = Decay(White(rng, seconds), tau, 0.0002);
        return Normalize(BandPass(n, freq, q));
    }

    public static float[] Reverse(float[] b)
    {
        Array.Reverse(b);
        return b;
    }

    /// <summary>Resamples by linear interpolation at a rate ratio (pitch and speed together).</summary>
    public static float[] Speed(float[] b, double ratio)
    {
        var n = (int)(b.Length / ratio);
        var o = new float[Math.Max(1, n)];
        for (var i = 0; i < o.Length; i++)
        {
            var p = i * ratio;
            var j = (int)p;
            var f = p - j;
            var a = j < b.Length ? b[j] : 0;
            var c = j + 1 < b.Length ? b[j + 1] : 0;
            o[i] = (float)(a + (c - a) * f);
        }
        return o;
    }

    /// <summary>Makes a buffer loop seamlessly: the last crossfade seconds are blended into the start.</summary>
    public static float[] Loop(float[] b, double crossfade)
    {
        var c = Samples(crossfade);
        var n = b.Length - c;
        var o = new float[n];
        Array.Copy(b, o, n);
        for (var i = 0; i < c; i++)
        {
            var g = (double)i / c;
            o[i] = (float)(b[i] * Math.Sqrt(g) + b[n + i] * Math.Sqrt(1 - g));
        }
        return o;
    }

    /// <summary>Like Loop, but adds the tail after the loop length onto the start (music: the last bar rings into the first).</summary>
    public static float[] WrapTail(float[] b, int loopLength)
    {
        var o = new float[loopLength];
        for (var i = 0; i < b.Length; i++) o[i % loopLength] += b[i];
        return o;
    }
}

public enum Wave { Sine, Saw, Square, Triangle }
