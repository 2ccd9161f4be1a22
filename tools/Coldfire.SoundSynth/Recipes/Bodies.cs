/*
 * Builds the human and zombie throat sounds by describing contours over normalised time and
 * handing them to Voice.Speak. Speak returns a normalised signal, so the Drive amount applied next
 * sets the distortion independently of the contours' level. Extra layers such as bubbles, cloth or
 * a body fall are mixed in around it, and Finish filters, reverberates and trims the result. The
 * zombie recipes share one throat setup and differ in contours, growl, drive and layers. Random
 * draws come from the generator passed in, so reordering calls that use it changes the sound.
 */
using Coldfire.SoundSynth.Dsp;
using static Coldfire.SoundSynth.Dsp.Synth;
using static Coldfire.SoundSynth.Dsp.Voice;

namespace Coldfire.SoundSynth.Recipes;

/// <summary>Throats: the player's and the gunmen's grunts and cries, and the zombies' groans and roars.</summary>
public static class Bodies
{
    /// <summary>A short pain grunt ("uh!"), pitch in Hz of the speaker.</summary>
    public static float[] Grunt(Rng rng, double pitch, double seconds, bool big)
    {
        // The pitch rises briefly and then sinks: at 100 Hz a big speaker goes 135, 145, 80 and a
        // small one 120, 125, 80. Amplitude starts and ends at zero so that the clip has no click
        // at its edges.
        var v = Speak(rng, new Shape
        {
            Seconds = seconds,
            Pitch = Curve((0, pitch * (big ? 1.35 : 1.2)), (0.3, pitch * (big ? 1.45 : 1.25)), (1, pitch * 0.8)),
            Vowels = Glide((0, Uh), (0.5, big ? A : Uh), (1, Er)),
            Amp = Curve((0, 0), (0.06, 1), (0.45, 0.8), (1, 0)),
            Breath = Curve((0, 0.5), (0.15, 0.15), (0.8, 0.3), (1, 0.7)),
            GrowlRate = big ? 45 : 0, GrowlDepth = big ? 0.35 : 0,
        });
        return Finish(Drive(v, big ? 2.0 : 1.4));
    }

    /// <summary>A death cry: a loud falling "aargh" that gives out into breath.</summary>
    public static float[] DeathCry(Rng rng, double pitch, double seconds)
    {
        // At 100 Hz the cry peaks at 170 a fifth of the way in and ends at 70, while the breath
        // share climbs to 0.8 and thins the voiced pulse to a fifth.
        var v = Speak(rng, new Shape
        {
            Seconds = seconds,
            Pitch = Curve((0, pitch * 1.5), (0.2, pitch * 1.7), (0.7, pitch * 1.1), (1, pitch * 0.7)),
            Vowels = Glide((0, Ae), (0.3, A), (0.8, O), (1, U)),
            Amp = Curve((0, 0), (0.05, 1), (0.6, 0.85), (1, 0)),
            Breath = Curve((0, 0.3), (0.2, 0.12), (0.8, 0.35), (1, 0.8)),
            GrowlRate = 38, GrowlDepth = 0.3, Jitter = 0.03,
        });
        return Finish(Drive(v, 2.2));
    }

    /// <summary>Drowning: a choked cry broken up by bubbles.</summary>
    public static float[] Drown(Rng rng, double pitch, double seconds)
    {
        // The cry fills the first 70% of the clip and has already been through Finish inside
        // Grunt, so it gets the room a second time below. The low-pass at 900 Hz muffles it as if
        // under water.
        var cry = Grunt(rng, pitch, seconds * 0.7, true);
        cry = LowPass(cry, 900);
        var gurgle = Buffer(seconds);
        for (var i = 0; i < 14; i++)
        {
            // Drawn outside the lambda so that one bubble keeps one base pitch; over its 0.08 s it
            // rises by 40%, for example from 500 to 700 Hz.
            var f = rng.Range(250, 700);
            gurgle = Mix(gurgle, Decay(Osc(0.08, t => f * (1 + 5 * t), Wave.Sine), 0.02), rng.Range(0, seconds - 0.1), rng.Range(0.2, 0.5));
        }
        var mix = Sum(seconds, (cry, 0, 0.8), (gurgle, 0.05, 0.7));
        return Finish(mix);
    }

    /// <summary>A sharp inward breath after surfacing.</summary>
    public static float[] Gasp(Rng rng, double seconds)
    {
        // With 0.85 breath the voiced pulse keeps a weight of 0.15, leaving a hint of pitch under
        // the noise.
        var v = Speak(rng, new Shape
        {
            Seconds = seconds,
            Pitch = Curve((0, 260), (1, 300)),
            Vowels = Glide((0, Ae), (1, A)),
            Amp = Curve((0, 0), (0.15, 1), (0.7, 0.8), (1, 0)),
            Breath = _ => 0.85,
        });
        return Finish(HighPass(v, 300));
    }

    /// <summary>Panting after a sprint: a few out-in breaths, each softer.</summary>
    public static float[] CatchBreath(Rng rng)
    {
        var b = Buffer(2.2);
        var t = 0.0;
        for (var i = 0; i < 4; i++)
        {
            // The four breaths have gains of 1, 0.82, 0.64 and 0.46.
            var amp = 1 - i * 0.18;
            var outBreath = Speak(rng, new Shape { Seconds = 0.32, Pitch = _ => 150, Vowels = _ => Uh, Amp = Curve((0, 0), (0.2, 1), (1, 0)), Breath = _ => 0.92 });
            var inBreath = Speak(rng, new Shape { Seconds = 0.26, Pitch = _ => 220, Vowels = _ => Ae, Amp = Curve((0, 0), (0.5, 0.8), (1, 0)), Breath = _ => 0.95 });
            b = Mix(b, outBreath, t, amp);
            // The in-breath starts 0.02 s before the 0.32 s out-breath ends, and the next cycle
            // follows at 0.55 s, so the panting has no gaps.
            b = Mix(b, inBreath, t + 0.3, amp * 0.7);
            t += 0.55;
        }
        return Finish(HighPass(b, 200));
    }

    /// <summary>Effort of a jump: a short breathy "hup" and clothes moving.</summary>
    public static float[] Jump(Rng rng)
    {
        var hup = Speak(rng, new Shape { Seconds = 0.16, Pitch = Curve((0, 150), (1, 175)), Vowels = _ => Uh, Amp = Curve((0, 0), (0.2, 1), (1, 0)), Breath = _ => 0.6 });
        var cloth = Mechanics.Swing(rng, 0.22, 700, 0.5);
        return Finish(Sum(0.4, (hup, 0, 0.7), (cloth, 0.02, 0.6)));
    }

    // Zombies: a big, rough throat (low pitch, formants pulled down, heavy growl and breath) pushed into distortion.
    private static Shape Throat(double seconds, Func<double, double> pitch, Func<double, Vowel> vowels, Func<double, double> amp, double growl) => new()
    {
        Seconds = seconds, Pitch = pitch, Vowels = vowels, Amp = amp,
        Breath = Curve((0, 0.5), (0.3, 0.35), (1, 0.6)),
        GrowlRate = 28 + growl * 20, GrowlDepth = 0.6, Jitter = 0.06, Throat = 0.82, Bandwidth = 1.6,
    };

    public static float[] ZombieGroan(Rng rng, double pitch, double seconds)
    {
        // A growl of 0.3 gives a 34 Hz roughness; the roar's 1 gives 48 Hz.
        var v = Speak(rng, Throat(seconds, Curve((0, pitch), (0.4, pitch * 1.15), (1, pitch * 0.85)),
            Glide((0, U), (0.4, O), (0.8, A), (1, Uh)), Curve((0, 0), (0.2, 0.9), (0.7, 1), (1, 0)), 0.3));
        return Finish(Drive(v, 3), 0.2);
    }

    public static float[] ZombieRoar(Rng rng, double pitch, double seconds)
    {
        var v = Speak(rng, Throat(seconds, Curve((0, pitch * 1.2), (0.25, pitch * 1.8), (1, pitch * 1.1)),
            Glide((0, O), (0.25, A), (0.9, Ae), (1, Uh)), Curve((0, 0), (0.1, 1), (0.8, 0.9), (1, 0)), 1));
        // The hiss is summed with the voice before Drive, so both distort together as one sound.
        var hiss = Decay(BandPass(White(rng, seconds), 3000, 1), seconds * 0.4, 0.05);
        return Finish(Drive(Sum(seconds, (v, 0, 1), (hiss, 0, 0.25)), 4), 0.25);
    }

    public static float[] ZombieAttack(Rng rng, double pitch)
    {
        // The snarl lasts 0.35 s, the swipe starts at 0.1 s and the hit lands at 0.28 s, while the
        // snarl is still fading. Drive is applied to the snarl alone, which keeps the other two
        // layers undistorted.
        var snarl = Speak(rng, Throat(0.35, Curve((0, pitch * 1.6), (1, pitch * 1.2)), _ => A, Curve((0, 0), (0.1, 1), (1, 0)), 1));
        var swipe = Mechanics.Swing(rng, 0.22, 1300, 1);
        var hit = Surfaces.Impact(rng, Surface.Flesh, true);
        return Finish(Sum(0.7, (Drive(snarl, 3), 0, 0.8), (swipe, 0.1, 0.7), (hit, 0.28, 0.8)), 0.15);
    }

    public static float[] ZombieHurt(Rng rng, double pitch)
    {
        var v = Speak(rng, Throat(0.4, Curve((0, pitch * 2), (1, pitch * 1.2)), Glide((0, Ae), (1, Uh)), Curve((0, 0), (0.08, 1), (1, 0)), 0.6));
        return Finish(Drive(v, 3), 0.15);
    }

    public static float[] ZombieDeath(Rng rng, double pitch, double seconds)
    {
        var v = Speak(rng, Throat(seconds, Curve((0, pitch * 1.6), (0.3, pitch * 1.3), (1, pitch * 0.55)),
            Glide((0, A), (0.5, O), (1, U)), Curve((0, 0), (0.06, 1), (0.6, 0.7), (1, 0)), 0.5));
        // The body hits the ground at 85% of the cry: for 2 s that is 1.7 s, and the extra 0.4 s
        // in the sum leaves room for the whole thud.
        var fall = Decay(Drop(0.4, 90, 40, 0.05), 0.08);
        return Finish(Sum(seconds + 0.4, (Drive(v, 3.2), 0, 1), (fall, seconds * 0.85, 0.7)), 0.2);
    }

    /// <summary>
    /// Trim comes last because the reverb adds a tail; room is the wet amount.
    /// </summary>
    private static float[] Finish(float[] s, double room = 0.12) => Trim(Space.Reverb(LowPass(HighPass(s, 70), 7000), room, 0.6, 0.8, 0.35, 0.3));
}
