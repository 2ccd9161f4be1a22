/*
 * Builds the sounds of hits, footsteps and landings by layering filtered noise, ringing modes and
 * falling tones chosen by surface. Impact and Step each switch on the surface, and Land stacks two
 * Steps with a body thud. Grit, Splash, Shatter and Crunch return plain layers for those mixes,
 * while Impact, Step and Land send their result through Finish for the shared high-pass, reverb
 * and trim. Variation comes from the random source passed down the calls, so the order of draws
 * shapes the result.
 */
using Coldfire.SoundSynth.Dsp;
using static Coldfire.SoundSynth.Dsp.Synth;

namespace Coldfire.SoundSynth.Recipes;

/// <summary>
/// Both switches end in a default arm, so a new member compiles and sounds like dirt until it gets
/// arms of its own. Concrete, Dirt and Ladder share that arm in Impact; Concrete, Glass, Flesh and
/// Dirt share it in Step.
/// </summary>
public enum Surface { Concrete, Metal, Wood, Water, Glass, Flesh, Dirt, Ladder }

/// <summary>What bullets, blades, feet and falling bodies sound like on each surface.</summary>
public static class Surfaces
{
    /// <summary>A bullet arriving: a crack, the surface's own answer and, on stone, some falling grit.</summary>
    public static float[] Impact(Rng rng, Surface s, bool melee = false)
    {
        var force = melee ? 0.7 : 1.0;
        // A melee hit gets a lower, longer crack than a bullet: noise from 800 Hz up decaying over
        // 6 ms, against 2000 Hz and 3 ms.
        var crack = Decay(HighPass(White(rng, 0.03), melee ? 800 : 2000), melee ? 0.006 : 0.003);
        float[] body = s switch
        {
            Surface.Metal => Normalize(Modes(0.6, rng, (rng.Range(900, 1300), 1, 0.18), (rng.Range(2300, 2900), 0.7, 0.12), (rng.Range(3900, 4600), 0.5, 0.08), (rng.Range(6100, 6800), 0.3, 0.05))),
            Surface.Wood => Sum(0.3, (Normalize(Modes(0.3, rng, (rng.Range(320, 420), 1, 0.035), (rng.Range(780, 900), 0.6, 0.025), (rng.Range(1500, 1700), 0.3, 0.015))), 0, 1),
                (Decay(LowPass(White(rng, 0.2), 2500), 0.02), 0, 0.6)),
            Surface.Water => Splash(rng, 0.5, 1.0),
            Surface.Glass => Shatter(rng),
            Surface.Flesh => Sum(0.3, (Decay(LowPass(White(rng, 0.25), 600), 0.04), 0, 1), (Decay(Drop(0.2, 140, 60, 0.03), 0.05), 0, 0.8),
                (SweepBandPass(Decay(White(rng, 0.2), 0.06, 0.01), t => 1200 - 3000 * t, 3), 0.01, 0.8)),
            _ => Sum(0.45, (Decay(LowPass(White(rng, 0.3), 1800), 0.03), 0, 1), (Decay(Drop(0.2, 180, 80, 0.03), 0.03), 0, 0.5), (Grit(rng, 0.35), 0.03, 0.5)),
        };
        // Water and flesh keep the crack at 0.3 for both kinds of hit; elsewhere it is 0.8 for a
        // bullet and 0.56 for melee. The body comes in 1 ms later so the crack leads.
        var mix = Sum(0.7, (crack, 0, s == Surface.Water || s == Surface.Flesh ? 0.3 : 0.8 * force), (body, 0.001, 1));
        if (melee) mix = Mix(mix, Decay(Drop(0.2, 110, 55, 0.04), 0.06), 0, 0.8);
        // Normalizing first gives Drive the same peak whatever the layers added up to, so the
        // amount of distortion doesn't depend on the surface.
        return Finish(Drive(Normalize(mix), 1.5));
    }

    /// <summary>Small stones and dust settling after a hit.</summary>
    public static float[] Grit(Rng rng, double seconds)
    {
        var b = Buffer(seconds);
        var count = rng.Int(6, 11);
        for (var i = 0; i < count; i++)
        {
            // The power above 1 crowds grains towards the start: a draw of 0.5 lands at about 0.33
            // of the length. Later grains are also quieter, fading to nothing at the end; seconds
            // must be above zero for that division.
            var at = seconds * Math.Pow(rng.Next(), 1.6);
            b = Mix(b, Click(rng, rng.Range(2500, 7000), 3, rng.Range(0.001, 0.003), 0.02), at, rng.Range(0.1, 0.5) * (1 - at / seconds));
        }
        return b;
    }

    /// <summary>
    /// Size stretches the splash and lowers it: the wash decays and sweeps from 2600 down to 800 Hz
    /// over 0.2 * size seconds, and bubble pitches are divided by size, so it must be above zero.
    /// </summary>
    public static float[] Splash(Rng rng, double seconds, double size)
    {
        var wash = Decay(White(rng, seconds), 0.08 * size, 0.004);
        wash = SweepBandPass(wash, t => 2600 - 1800 * Math.Min(1, t / (0.2 * size)), 1.2);
        var b = Mix(Buffer(seconds), Normalize(wash), 0, 1);
        var bubbles = rng.Int(4, 9);
        for (var i = 0; i < bubbles; i++)
        {
            var f = rng.Range(500, 1400) / size;
            // Each bubble rises in pitch by about a third over its 60 ms, which makes it read as a
            // drop of water rather than a beep.
            var bub = Decay(Osc(0.06, t => f * (1 + 6 * t), Wave.Sine), 0.015);
            b = Mix(b, bub, rng.Range(0.02, seconds * 0.6), rng.Range(0.15, 0.4));
        }
        return b;
    }

    public static float[] Shatter(Rng rng)
    {
        var b = Buffer(0.7);
        for (var i = 0; i < 22; i++)
        {
            var f = rng.Range(2500, 9000);
            var shard = Normalize(Modes(0.2, rng, (f, 1, rng.Range(0.02, 0.08)), (f * 1.71, 0.5, 0.03)));
            // Shards start within the first 0.3 s, denser early on, and each lasts 0.2 s, so the
            // last one ends well inside the 0.7 s buffer.
            b = Mix(b, shard, 0.3 * Math.Pow(rng.Next(), 1.5), rng.Range(0.2, 0.7));
        }
        return Mix(b, Decay(HighPass(White(rng, 0.2), 3000), 0.03), 0, 0.8);
    }

    /// <summary>One step: heel, then toe, coloured by the ground. Variant picks the foot and the weight.</summary>
    public static float[] Step(Rng rng, Surface s, double weight = 1)
    {
        // Called once for the heel and once for the toe; each call draws fresh values, so the two
        // differ slightly even on the same surface.
        float[] Part(double g, double seconds)
        {
            return s switch
            {
                Surface.Wood => Sum(seconds, (Normalize(Modes(seconds, rng, (rng.Range(140, 190), 1, 0.05), (rng.Range(330, 420), 0.6, 0.03), (rng.Range(820, 980), 0.25, 0.02))), 0, 1),
                    (Decay(LowPass(White(rng, seconds), 2000), 0.015), 0, 0.6)),
                Surface.Metal => Sum(seconds, (Normalize(Modes(seconds, rng, (rng.Range(380, 460), 1, 0.08), (rng.Range(1050, 1200), 0.6, 0.06), (rng.Range(2200, 2500), 0.4, 0.05), (rng.Range(3700, 4000), 0.2, 0.03))), 0, 0.8),
                    (Decay(LowPass(White(rng, seconds), 3000), 0.01), 0, 0.7)),
                Surface.Water => Splash(rng, seconds, 0.8),
                Surface.Ladder => Sum(seconds, (Normalize(Modes(seconds, rng, (rng.Range(600, 700), 1, 0.12), (rng.Range(1600, 1800), 0.6, 0.08), (rng.Range(2900, 3200), 0.3, 0.05))), 0, 0.9),
                    (Decay(LowPass(White(rng, seconds), 2500), 0.01), 0, 0.5)),
                // Dirt and everything else: a soft thud with crunching grains.
                _ => Sum(seconds, (Decay(LowPass(White(rng, seconds), 900), 0.03), 0, 1), (Decay(Drop(seconds, 110, 70, 0.02), 0.025), 0, 0.6),
                    (Crunch(rng, seconds * 0.8), 0.005, 0.7)),
            };
        }
        var len = s == Surface.Water ? 0.45 : 0.32;
        var heel = Gain(Normalize(Part(1, len)), weight);
        // Both parts are normalized before scaling, so the toe stays at 0.55 of the heel on each
        // surface.
        var toe = Gain(Normalize(Part(0.6, len)), 0.55 * weight);
        // The toe lands 50 to 80 ms after the heel, and the extra 0.1 s leaves room for its full
        // length.
        var st = Sum(len + 0.1, (heel, 0, 1), (toe, rng.Range(0.05, 0.08), 1));
        return Finish(st);
    }

    /// <summary>
    /// Thirty tiny clicks bunched towards the start form the grains; the low pass takes off their
    /// hiss before normalizing.
    /// </summary>
    private static float[] Crunch(Rng rng, double seconds)
    {
        var b = Buffer(seconds);
        for (var i = 0; i < 30; i++)
            b = Mix(b, Click(rng, rng.Range(1500, 5000), 2.5, rng.Range(0.0008, 0.002), 0.015), seconds * Math.Pow(rng.Next(), 1.3), rng.Range(0.1, 0.4));
        return Normalize(LowPass(b, 6000));
    }

    /// <summary>Landing after a fall: both feet at once, with the body's weight.</summary>
    public static float[] Land(Rng rng, Surface s)
    {
        var a = Step(rng, s, 1);
        // The second foot is lighter and, in the mix, 25 ms late, so the pair is heard as one
        // landing with two feet. Both have already been through Finish, so they get its reverb
        // twice.
        var b = Step(rng, s, 0.9);
        var thud = Decay(Drop(0.3, 95, 45, 0.05), 0.07);
        var mix = Sum(0.6, (a, 0, 1), (b, 0.025, 0.9), (thud, 0, s == Surface.Water ? 0.3 : 0.9));
        // On water the thud is cut to 0.3 and this larger splash carries the weight instead.
        if (s == Surface.Water) mix = Mix(mix, Splash(rng, 0.7, 1.3), 0, 1);
        return Finish(Drive(Normalize(mix), 1.3));
    }

    /// <summary>
    /// The 50 Hz cut removes rumble but leaves most of the low thuds, which fall as far as 45 Hz in
    /// Land.
    /// </summary>
    private static float[] Finish(float[] s) => Trim(Space.Reverb(HighPass(s, 50), 0.12, 0.5, 0.7, 0.3, 0.2));
}
