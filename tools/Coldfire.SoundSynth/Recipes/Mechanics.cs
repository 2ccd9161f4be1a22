using Coldfire.SoundSynth.Dsp;
using static Coldfire.SoundSynth.Dsp.Synth;

namespace Coldfire.SoundSynth.Recipes;

/// <summary>Metal parts meeting: magazines, bolts, hammers, spent brass, blades and barrels spinning.</summary>
public static class Mechanics
{
    /// <summary>A struck steel part: a tight noise click plus a few inharmonic rings.</summary>
    public static float[] Clack(Rng rng, double pitch, double weight, double ring = 0.03)
    {
        var click = Click(rng, 2600 * pitch, 5, 0.003 + 0.002 * weight);
        var modes = Modes(0.25, rng, (1900 * pitch, 0.5, ring), (3100 * pitch, 0.35, ring * 0.8), (4700 * pitch, 0.25, ring * 0.6), (6900 * pitch, 0.15, ring * 0.4));
        var thud = Decay(Drop(0.12, 260 * pitch, 140 * pitch, 0.02), 0.02 + 0.02 * weight);
        return Normalize(Sum(0.25, (click, 0, 1), (Normalize(modes), 0, 0.45), (thud, 0, 0.5 * weight)));
    }

    /// <summary>Metal sliding on metal: band noise whose pitch follows the motion.</summary>
    public static float[] Slide(Rng rng, double seconds, double from, double to, double gain = 1)
    {
        var n = White(rng, seconds);
        n = SweepBandPass(n, t => from + (to - from) * (t / seconds), 4);
        n = Env(n, Ahr(seconds * 0.3, seconds * 0.3, seconds * 0.4));
        return Gain(Normalize(n), gain);
    }

    public static float[] ClipOut(Rng rng, double pitch = 1, double weight = 1)
    {
        var release = Click(rng, 3600 * pitch, 8, 0.003);
        var slide = Slide(rng, 0.11, 1400 * pitch, 2600 * pitch, 0.35);
        var drop = Clack(rng, 0.8 * pitch, weight, 0.02);
        return Finish(Sum(0.4, (release, 0, 0.8), (slide, 0.02, 1), (drop, 0.13, 0.6)));
    }

    public static float[] ClipIn(Rng rng, double pitch = 1, double weight = 1)
    {
        var slide = Slide(rng, 0.09, 2400 * pitch, 1300 * pitch, 0.35);
        var seat = Clack(rng, pitch, weight * 1.2, 0.035);
        var latch = Click(rng, 4200 * pitch, 9, 0.0025);
        return Finish(Sum(0.4, (slide, 0, 1), (seat, 0.085, 1), (latch, 0.15, 0.45)));
    }

    public static float[] BoltBack(Rng rng, double pitch = 1, double weight = 1)
    {
        var unlock = Clack(rng, 1.2 * pitch, 0.5 * weight, 0.02);
        var spring = Slide(rng, 0.12, 2800 * pitch, 4200 * pitch, 0.4);
        var stop = Clack(rng, 0.9 * pitch, 0.6 * weight, 0.025);
        return Finish(Sum(0.35, (unlock, 0, 0.7), (spring, 0.015, 1), (stop, 0.13, 0.8)));
    }

    public static float[] BoltForward(Rng rng, double pitch = 1, double weight = 1)
    {
        var spring = Slide(rng, 0.07, 4200 * pitch, 2600 * pitch, 0.35);
        var slam = Clack(rng, 0.85 * pitch, 1.3 * weight, 0.04);
        return Finish(Sum(0.35, (spring, 0, 1), (slam, 0.06, 1)));
    }

    public static float[] BoltPull(Rng rng, double pitch = 1, double weight = 1) =>
        Finish(Sum(0.6, (BoltBack(rng, pitch, weight), 0, 0.9), (BoltForward(rng, pitch, weight), 0.2, 1)));

    /// <summary>A pump action: plastic fore-end back and forward with the shell lifter's clack.</summary>
    public static float[] Pump(Rng rng)
    {
        var back = Sum(0.2, (Slide(rng, 0.1, 900, 1600, 0.5), 0, 1), (Clack(rng, 0.65, 1.4, 0.03), 0.09, 1));
        var fwd = Sum(0.2, (Slide(rng, 0.08, 1600, 900, 0.5), 0, 1), (Clack(rng, 0.7, 1.5, 0.04), 0.07, 1));
        return Finish(Sum(0.55, (back, 0, 1), (fwd, 0.2, 1)));
    }

    /// <summary>One shell pushed into a tube magazine.</summary>
    public static float[] InsertShell(Rng rng) =>
        Finish(Sum(0.3, (Slide(rng, 0.06, 1100, 700, 0.5), 0, 1), (Clack(rng, 0.55, 1.2, 0.02), 0.05, 0.9)));

    /// <summary>The hammer falling on an empty chamber.</summary>
    public static float[] DryFire(Rng rng, double pitch = 1)
    {
        var hammer = Click(rng, 4400 * pitch, 10, 0.0025, 0.04);
        var ring = Normalize(Modes(0.12, rng, (5200 * pitch, 1, 0.015), (7600 * pitch, 0.6, 0.01)));
        return Finish(Sum(0.15, (hammer, 0, 1), (ring, 0.001, 0.35), (Click(rng, 2200 * pitch, 4, 0.004), 0.002, 0.4)));
    }

    /// <summary>A belt-fed gun's feed cover: open, belt laid in, cover slammed.</summary>
    public static float[] CoverOpen(Rng rng) => Finish(Sum(0.4, (Clack(rng, 0.9, 1, 0.03), 0, 1), (Slide(rng, 0.15, 1500, 2500, 0.3), 0.04, 1)));
    public static float[] BeltIn(Rng rng)
    {
        var b = Buffer(0.45);
        for (var i = 0; i < 5; i++) b = Mix(b, Normalize(Modes(0.1, rng, (3600 + 300 * i, 1, 0.02), (5900, 0.5, 0.015))), 0.05 + i * 0.06, 0.6);
        return Finish(Mix(b, Slide(rng, 0.3, 2000, 3000, 0.2), 0.03));
    }
    public static float[] CoverClose(Rng rng) => Finish(Sum(0.4, (Slide(rng, 0.05, 2500, 1500, 0.3), 0, 1), (Clack(rng, 0.75, 1.6, 0.045), 0.05, 1)));

    /// <summary>A spent case bouncing: brass rings at the bounce times, each bounce weaker and sooner.</summary>
    public static float[] Shell(Rng rng, double pitch, bool plastic = false)
    {
        var b = Buffer(0.6);
        var t = 0.0;
        var amp = 1.0;
        var gap = rng.Range(0.09, 0.14);
        for (var i = 0; i < 5 && amp > 0.05; i++)
        {
            var p = pitch * rng.Range(0.97, 1.03);
            float[] hit = plastic
                ? Sum(0.1, (Click(rng, 900 * p, 3, 0.006), 0, 1), (Normalize(Modes(0.1, rng, (1300 * p, 1, 0.01))), 0, 0.3))
                : Normalize(Modes(0.35, rng, (3300 * p, 1, 0.09), (8900 * p, 0.5, 0.05), (5600 * p, 0.35, 0.06), (12500 * p, 0.2, 0.03)));
            b = Mix(b, Sum(0.35, (hit, 0, 1), (Click(rng, 6000, 2, 0.001, 0.01), 0, 0.3)), t, amp);
            t += gap;
            gap *= rng.Range(0.55, 0.7);
            amp *= rng.Range(0.45, 0.6);
        }
        return Finish(b);
    }

    /// <summary>A blade cutting air: band noise sweeping up and down under a bell-shaped swell.</summary>
    public static float[] Swing(Rng rng, double seconds, double peakFreq, double gain = 1)
    {
        var n = White(rng, seconds);
        n = SweepBandPass(n, t => 500 + peakFreq * Math.Sin(Math.PI * t / seconds), 1.6);
        n = Env(n, t => Math.Pow(Math.Sin(Math.PI * Math.Min(1, t / seconds)), 2.2));
        return Finish(Gain(Normalize(n), gain));
    }

    /// <summary>Steel drawn from a sheath: a rising scrape and a bright ring.</summary>
    public static float[] BladeDraw(Rng rng)
    {
        var scrape = Slide(rng, 0.28, 3500, 7000, 1);
        var ring = Normalize(Modes(0.6, rng, (2900, 0.6, 0.25), (4650, 1, 0.2), (7300, 0.5, 0.15)));
        return Finish(Sum(0.7, (scrape, 0, 0.8), (ring, 0.22, 0.5)));
    }

    /// <summary>Barrels winding up (or down, reversed in pitch): a motor whine with its rattle.</summary>
    public static float[] Spin(Rng rng, double seconds, bool up)
    {
        Func<double, double> f = up ? t => 140 + 760 * Math.Pow(t / seconds, 0.7) : t => 900 - 760 * Math.Pow(t / seconds, 0.6);
        var motor = Osc(seconds, f, Wave.Saw);
        motor = LowPass(motor, 2200);
        var rattle = White(rng, seconds);
        rattle = BandPass(rattle, 2500, 2);
        var ph = 0.0;
        for (var i = 0; i < rattle.Length; i++)
        {
            ph += f(T(i)) / 6 / SampleRate;
            rattle[i] *= (float)Math.Pow(0.5 + 0.5 * Math.Sin(2 * Math.PI * ph), 4);
        }
        var s = Sum(seconds, (Normalize(motor), 0, 0.6), (Normalize(rattle), 0, 0.5));
        s = Env(s, up ? Ahr(0.05, seconds - 0.25, 0.2) : Ahr(0.01, seconds * 0.4, seconds * 0.6));
        return Finish(s);
    }

    /// <summary>A whole reload in one clip for the weapon in hand: magazine out, in and the bolt when it has one.</summary>
    public static float[] Reload(Rng rng, double seconds, double pitch, double weight, bool bolt)
    {
        var s = Buffer(seconds);
        s = Mix(s, ClipOut(rng, pitch, weight), 0.1, 0.9);
        s = Mix(s, ClipIn(rng, pitch, weight), seconds * (bolt ? 0.5 : 0.65), 1);
        if (bolt) s = Mix(s, BoltPull(rng, pitch, weight), seconds * 0.72, 0.9);
        return Finish(Fit(s, seconds + 0.2));
    }

    /// <summary>Raising a weapon: cloth, a hand on the grip, the action checked.</summary>
    public static float[] Ready(Rng rng, double pitch)
    {
        var cloth = Swing(rng, 0.25, 900, 0.4);
        return Finish(Sum(0.5, (cloth, 0, 1), (Clack(rng, 1.1 * pitch, 0.6, 0.02), 0.2, 0.6), (Click(rng, 3800 * pitch, 8, 0.003), 0.3, 0.5)));
    }

    public static float[] Finish(float[] s) => Trim(Space.Reverb(HighPass(s, 80), 0.08, 0.3, 0.5, 0.3, 0.15));
}
