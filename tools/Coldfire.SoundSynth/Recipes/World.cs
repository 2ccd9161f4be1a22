/*
 * Builds each sound as a float buffer from the noise, oscillators, filters and envelopes of Synth,
 * keeping no state between calls. Randomness comes from the Rng passed in, so adding, removing or
 * reordering draws changes the later ones too. The one-shot recipes layer short decaying parts
 * with Sum or Mix and, apart from Beep, finish with Trim. The beds render 1 or 1.5 seconds more
 * than requested and give Loop that same surplus, so the two numbers must change together. Burst
 * and DistantBattle build on Explosion, and MineBeep on Beep, so retuning either alters its
 * callers.
 */
using Coldfire.SoundSynth.Dsp;
using static Coldfire.SoundSynth.Dsp.Synth;

namespace Coldfire.SoundSynth.Recipes;

/// <summary>Explosions, mines, pick-ups, crushing, and the looping beds of water, wind and distant battle.</summary>
public static class World
{
    /// <summary>
    /// Size stretches the length and the decays of blast, sub and rumble, while the crack stays
    /// fixed. A size of 0.6 gives 1.56 s with a blast decay of 0.072.
    /// </summary>
    public static float[] Explosion(Rng rng, double size)
    {
        var len = 2.6 * size;
        var crack = Decay(HighPass(White(rng, 0.05), 1500), 0.006);
        var blast = Decay(White(rng, len), 0.12 * size, 0.002);
        // The cutoff starts at 6300, is near 2500 after 0.05 s and settles towards 300, so the
        // blast opens bright and quickly turns dull.
        blast = SweepLowPass(blast, t => 300 + 6000 * Math.Exp(-t / 0.05), 0.8);
        var sub = Decay(Drop(len, 90, 28, 0.12), 0.35 * size, 0.003);
        var rumble = Decay(LowPass(Brown(rng, len), 220), 0.7 * size, 0.04);
        var debris = Buffer(len);
        for (var i = 0; i < 30; i++)
        {
            // The power above 1 crowds the debris towards the start: at size 1 a draw of 0.5 lands
            // at about 0.74 s rather than 0.93. The gain below also falls with this time, so late
            // clicks are quieter.
            var at = 0.15 + len * 0.6 * Math.Pow(rng.Next(), 1.4);
            debris = Mix(debris, Click(rng, rng.Range(800, 4000), 3, rng.Range(0.002, 0.008), 0.05), at, rng.Range(0.05, 0.25) * Math.Exp(-at / size));
        }
        var s = Sum(len, (crack, 0, 0.7), (blast, 0, 1), (sub, 0, 1.1), (rumble, 0.02, 0.8), (debris, 0, 0.6));
        // Normalizing first keeps the amount of distortion from depending on how loudly the layers
        // happen to add up.
        s = Drive(Normalize(s), 2.5);
        s = Space.Reverb(s, 0.3, 2.0, 1.6, 0.5, 1.0);
        return Trim(HighPass(s, 25));
    }

    /// <summary>A zombie bursting: a wet blast, smaller than a grenade.</summary>
    public static float[] Burst(Rng rng)
    {
        var boom = Explosion(rng, 0.6);
        var wet = Surfaces.Impact(rng, Surface.Flesh, true);
        // The band centre falls from 1500 to 500 over the 0.4 s of noise; a longer buffer would
        // take it to zero at 0.6 s.
        var squelch = SweepBandPass(Decay(White(rng, 0.4), 0.12, 0.01), t => 1500 - 2500 * t, 2.5);
        return Trim(Sum(1.8, (boom, 0, 0.9), (wet, 0, 0.8), (Normalize(squelch), 0.02, 0.5)));
    }

    /// <summary>Electronic beep: a sine with a little square for bite.</summary>
    public static float[] Beep(double freq, double seconds, double square = 0.2)
    {
        var s = Sum(seconds, (Osc(seconds, _ => freq, Wave.Sine), 0, 1 - square), (LowPass(Osc(seconds, _ => freq, Wave.Square), freq * 3), 0, square));
        // The three envelope times add up to the full length: for 0.08 s they are 0.004, 0.05 and
        // 0.026. Below 0.03 s the middle one would turn negative.
        return Edges(Env(s, Ahr(0.004, seconds - 0.03, 0.026)), 0.002, 0.005);
    }

    public static float[] MineBeep(Rng rng)
    {
        var s = Buffer(0.25);
        s = Mix(s, Beep(2900, 0.08, 0.35), 0, 1);
        // The first beep ends at 0.08 s, which leaves a 0.04 s gap, and this one ends at 0.2 s,
        // inside the 0.25 s buffer.
        s = Mix(s, Beep(2900, 0.08, 0.35), 0.12, 1);
        return Trim(Space.Reverb(s, 0.1, 0.3));
    }

    public static float[] Squish(Rng rng)
    {
        var crunch = Sum(0.6, (Surfaces.Impact(rng, Surface.Flesh, true), 0, 1), (Surfaces.Impact(rng, Surface.Flesh, true), 0.07, 0.8));
        var bones = Buffer(0.4);
        for (var i = 0; i < 8; i++) bones = Mix(bones, Click(rng, rng.Range(1200, 3000), 4, 0.004, 0.03), rng.Range(0, 0.2), rng.Range(0.3, 0.7));
        var metal = Normalize(Modes(0.8, rng, (210, 1, 0.3), (530, 0.6, 0.2), (1270, 0.3, 0.15)));
        return Trim(Space.Reverb(Sum(1.0, (crunch, 0, 1), (bones, 0.02, 0.6), (metal, 0, 0.5)), 0.2, 0.8));
    }

    public static float[] Pickup(Rng rng, bool health)
    {
        var cloth = Mechanics.Swing(rng, 0.18, 800, 0.5);
        var s = Mix(Buffer(0.6), cloth, 0, 0.6);
        // Health plays two chimes a fifth apart (880 and 1320) and draws nothing more from rng;
        // the other case passes rng on to both mechanical sounds.
        s = health
            ? Mix(Mix(s, Ui.Chime(880, 0.35), 0.05, 0.6), Ui.Chime(1320, 0.4), 0.13, 0.55)
            : Mix(Mix(s, Mechanics.Clack(rng, 1.1, 0.8, 0.03), 0.05, 0.8), Mechanics.ClipIn(rng, 1.1, 0.7), 0.12, 0.6);
        return Trim(s);
    }

    /// <summary>Pick-up refused because the player is full: a dull double thud.</summary>
    public static float[] Full(Rng rng)
    {
        var a = Decay(LowPass(Osc(0.2, _ => 180, Wave.Square), 900), 0.05);
        var b = Decay(LowPass(Osc(0.2, _ => 140, Wave.Square), 800), 0.06);
        return Trim(Sum(0.45, (a, 0, 1), (b, 0.13, 1)));
    }

    /// <summary>Under water: muffled pressure, a slow swell, and bubbles rising now and then. Loops.</summary>
    public static float[] Underwater(Rng rng, double seconds)
    {
        var bed = LowPass(Brown(rng, seconds + 1), 320);
        // The swell makes exactly two cycles over the rendered length, whatever that is: with 9
        // seconds requested, each lasts 5 s.
        var swell = Env(LowPass(Pink(rng, seconds + 1), 700), t => 0.5 + 0.5 * Math.Sin(2 * Math.PI * t / (seconds + 1) * 2));
        var s = Sum(seconds + 1, (Normalize(bed), 0, 1), (Normalize(swell), 0, 0.25));
        for (var i = 0; i < 10; i++)
        {
            var f = rng.Range(300, 900);
            // Pitch climbs by 48% over the 0.12 s bubble, so 300 ends at 444. Starting no later
            // than the requested seconds keeps its tail within the extra second.
            s = Mix(s, Decay(Osc(0.12, t => f * (1 + 4 * t), Wave.Sine), 0.03), rng.Range(0, seconds), rng.Range(0.1, 0.3));
        }
        return Loop(s, 1);
    }

    /// <summary>Trickling water with small bright drops. Loops.</summary>
    public static float[] Trickle(Rng rng, double seconds)
    {
        var hiss = Env(BandPass(White(rng, seconds + 1), 2500, 0.7), t => 0.7 + 0.3 * Math.Sin(t * 3.1));
        var s = Mix(Buffer(seconds + 1), Normalize(hiss), 0, 0.25);
        for (var i = 0; i < 90; i++)
        {
            var f = rng.Range(900, 2600);
            var drop = Decay(Osc(0.05, t => f * (1 + 8 * t), Wave.Sine), rng.Range(0.006, 0.015));
            // The latest drop starts at 0.9 s into the extra second and lasts 0.05 s, so it still
            // fits the buffer.
            s = Mix(s, drop, rng.Range(0, seconds + 0.9), rng.Range(0.1, 0.45));
        }
        return Loop(HighPass(s, 200), 1);
    }

    /// <summary>Wind over open ground: band noise whose colour and strength drift. Loops.</summary>
    public static float[] Wind(Rng rng, double seconds)
    {
        var n = Pink(rng, seconds + 1.5);
        var ph = rng.Next() * 6;
        // Two sines of unrelated rates move the centre within 0 to 1000 without an obvious repeat.
        // The loudness below shares the phase but runs slower, so colour and strength drift apart.
        n = SweepBandPass(n, t => 500 + 350 * Math.Sin(ph + t * 0.9) + 150 * Math.Sin(t * 2.3), 1.2);
        n = Env(n, t => 0.6 + 0.4 * Math.Sin(ph + t * 0.7));
        return Loop(Normalize(n), 1.5);
    }

    /// <summary>A distant fight: far-off bursts and thuds over a low hum. Loops.</summary>
    public static float[] DistantBattle(Rng rng, double seconds)
    {
        var s = Mix(Buffer(seconds + 1.5), Normalize(LowPass(Brown(rng, seconds + 1.5), 150)), 0, 0.5);
        var t = 0.3;
        while (t < seconds)
        {
            var burst = rng.Int(1, 5);
            for (var k = 0; k < burst; k++)
            {
                // The label joins the start time and shot index, so shots ask for differently
                // named forks. The with expression makes a shortened variant and leaves Guns.Rifle
                // as it was.
                var shot = Guns.Shot(rng.Fork("d" + t + k), Guns.Rifle with { Length = 0.4, Mechanism = 0 });
                s = Mix(s, LowPass(shot, 900), t + k * 0.11, rng.Range(0.15, 0.35));
            }
            // The chance is drawn once per burst, whether or not an explosion follows.
            if (rng.Next() < 0.25) s = Mix(s, LowPass(Explosion(rng.Fork("e" + t), 0.6), 400), t + 0.5, 0.4);
            t += rng.Range(0.8, 1.9);
        }
        return Loop(Space.Reverb(s, 0.4, 2.5, 1.6, 0.6, 0), 1.5);
    }

    /// <summary>A city at night: traffic hum, a far siren, an odd dog. Loops.</summary>
    public static float[] CityHum(Rng rng, double seconds)
    {
        var hum = Normalize(LowPass(Pink(rng, seconds + 1.5), 400));
        // The siren sweeps between 520 and 880 about every 4.5 s, while its loudness swells and
        // fades to nothing over about 12.6 s.
        var siren = Env(Osc(seconds + 1.5, t => 700 + 180 * Math.Sin(t * 1.4), Wave.Triangle), t => 0.5 + 0.5 * Math.Sin(t * 0.5));
        var s = Sum(seconds + 1.5, (hum, 0, 1), (LowPass(siren, 1200), 0, 0.05));
        return Loop(Space.Reverb(s, 0.3, 1.5, 1.4, 0.5, 0), 1.5);
    }
}
