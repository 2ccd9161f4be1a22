/*
 * Renders the looping menu theme as two sample buffers, left and right. MenuTheme walks the bars
 * once, picks a chord for each from the section tables, and has its local Put mix each note or
 * drum hit into both sides at a time in seconds. Pad, Bass and Arp turn a frequency into one short
 * note, while Kick, Snare and Hat draw noise from the random source and are rendered once, then
 * reused for each hit. Pitches travel as semitones from A4 and become hertz through Ui.Note.
 * Reverb comes after the last note, and wrapping after the reverb, so that the room's tail is
 * folded into the loop too.
 */
using Coldfire.SoundSynth.Dsp;
using static Coldfire.SoundSynth.Dsp.Synth;

namespace Coldfire.SoundSynth.Recipes;

/// <summary>
/// The menu theme: 32 bars at 128 beats a minute in A minor (60 s), pads, bass, arpeggio, drums and a brass
/// lead, built in four 8-bar sections. The last bar's tails are wrapped onto the start so it loops seamlessly.
/// </summary>
public static class Music
{
    private const double Bpm = 128;
    /// <summary>
    /// Seconds per beat: 60 / 128 = 0.46875, so a bar lasts 1.875 s and 32 bars last 60 s.
    /// </summary>
    private const double Beat = 60 / Bpm;
    private const double Bar = Beat * 4;
    private const int Bars = 32;

    // Chord roots (semitones from A4) and their notes, two bars each.
    private static readonly (int root, int[] notes)[] Verse =
    [
        (-12, [0, 3, 7]), // Am
        (-16, [-4, 0, 3]), // F
        (-9, [3, 7, 10]), // C
        (-14, [-2, 2, 5]), // G
    ];

    /// <summary>
    /// Replaces Verse in bars 28 to 31, so the last section ends on G and E instead of C and G and
    /// leads back to the opening Am.
    /// </summary>
    private static readonly (int root, int[] notes)[] Turn =
    [
        (-12, [0, 3, 7]), (-16, [-4, 0, 3]), (-14, [-2, 2, 5]), (-17, [-5, -1, 2]), // Am F G E
    ];

    public static float[][] MenuTheme(Rng rng)
    {
        // Four spare seconds after bar 32 catch the releases and reverb that WrapTail later folds
        // back; the last pad alone runs 0.6 s past the loop point.
        var total = Bars * Bar + 4;
        var left = Buffer(total);
        var right = Buffer(total);

        void Put(float[] sound, double at, double gain, double pan)
        {
            // Constant-power pan, -1 left .. 1 right.
            var a = (pan + 1) * Math.PI / 4;
            // Centre gives both sides 0.707; a pan of -0.5 gives about 0.92 left and 0.38 right,
            // so loudness stays even across the field.
            left = Mix(left, sound, at, gain * Math.Cos(a));
            right = Mix(right, sound, at, gain * Math.Sin(a));
        }

        var kick = Kick(rng);
        var snare = Snare(rng);
        var hat = Hat(rng, 0.05);
        var openHat = Hat(rng, 0.25);

        for (var bar = 0; bar < Bars; bar++)
        {
            var section = bar / 8;
            var chordSet = section == 3 && bar % 8 >= 4 ? Turn : Verse;
            // Two bars share a chord: bars 0 and 1 of a section read entry 0, bars 6 and 7 read
            // entry 3. Both tables therefore need four entries.
            var (root, notes) = chordSet[(bar % 8) / 2];
            var t0 = bar * Bar;

            if (bar % 2 == 0)
            {
                foreach (var n in notes)
                {
                    // Each chord is struck on even bars only. The extra 0.6 s is Pad's release,
                    // which starts just as the next chord enters, so the two crossfade.
                    Put(Pad(Ui.Note(n), Bar * 2 + 0.6, 0), t0, 0.16, -0.5);
                    Put(Pad(Ui.Note(n) * 1.003, Bar * 2 + 0.6, 1), t0, 0.16, 0.5);
                }
            }

            // Bass: eighths on the root from the second section on; whole notes in the first.
            if (section == 0)
                Put(Bass(Ui.Note(root), Bar * 0.95), t0, 0.5, 0);
            else
                for (var e = 0; e < 8; e++)
                {
                    // The last eighth of each odd bar jumps up a fifth, which pushes into the next
                    // chord: over Am, -12 becomes -5, an E.
                    var n = e == 7 && bar % 2 == 1 ? root + 7 : root;
                    Put(Bass(Ui.Note(n), Beat * 0.45), t0 + e * Beat / 2, e % 2 == 0 ? 0.55 : 0.4, 0);
                }

            // Drums.
            for (var b = 0; b < 4; b++)
            {
                var tb = t0 + b * Beat;
                // The && binds tighter than ||, so beats 1 and 3 have a kick in all sections, and
                // the extra kick on beat 4 comes only in each fourth bar from section 1 on.
                if (b == 0 || b == 2 || section >= 1 && b == 3 && bar % 4 == 3) Put(kick, tb, section == 0 ? 0.5 : 0.8, 0);
                if (section >= 1 && b == 2 && bar % 2 == 1) Put(kick, tb + Beat / 2, 0.6, 0);
                if (section >= 1 && (b == 1 || b == 3)) Put(snare, tb, 0.45, 0.05);
                if (section != 2)
                {
                    Put(hat, tb, 0.16, 0.35);
                    Put(section == 0 ? hat : openHat, tb + Beat / 2, section == 0 ? 0.1 : 0.12, 0.35);
                }
            }
            // Bar 23 closes the section that has no hats with a snare roll: eight sixteenths fill
            // the second half of the bar, their gain rising from 0.15 to 0.43 into the brass
            // section.
            if (section == 2 && bar % 8 == 7)
                for (var s = 0; s < 8; s++) Put(snare, t0 + Bar / 2 + s * Beat / 4, 0.15 + 0.04 * s, 0);

            // Arpeggio in sixteenths over the chord, from the second section on.
            if (section >= 1)
            {
                int[] order = [0, 1, 2, 1, 0, 2, 1, 2];
                for (var s = 0; s < 16; s++)
                {
                    // The inner modulo keeps the index inside the chord whatever its size. Notes
                    // sit an octave above the chord, and two octaves above in the second half of
                    // each bar of the last section.
                    var n = notes[order[s % 8] % notes.Length] + 12 + (s >= 8 && section == 3 ? 12 : 0);
                    Put(Arp(Ui.Note(n)), t0 + s * Beat / 4, 0.11, s % 2 == 0 ? -0.45 : 0.45);
                }
            }

            // Brass lead in the last section: a call and answer over each two-bar chord.
            if (section == 3)
            {
                (int off, double at, double len)[] phrase = bar % 2 == 0
                    ? [(12, 0, 0.45), (15, 0.5, 0.45), (19, 1.0, 0.9)]
                    : [(17, 0, 0.45), (15, 0.5, 0.45), (12, 1.0, 0.45), (10, 1.5, 0.45)];
                // Start and length count in half notes, so 1.5 is beat 4 of the bar. Offsets are
                // relative to an octave below the chord's first note: over Am the call 12, 15, 19
                // gives 0, 3, 7, or A, C, E.
                foreach (var (off, at, len) in phrase)
                    Put(Ui.Brass(Ui.Note(notes[0] - 12 + off - (notes[0] % 12 == 0 ? 0 : 0)), len * Beat * 2, 0.6), t0 + at * Beat * 2, 0.16, -0.1);
            }
        }

        // Room, wrap the tail onto the start, gentle master filter.
        left = Space.Reverb(left, 0.25, 1.6, 1.3, 0.45, 0, 0);
        // Slightly different settings from the left side keep the two tails from being identical,
        // which widens the room.
        right = Space.Reverb(right, 0.25, 1.6, 1.37, 0.45, 0, 3);
        var loop = Samples(Bars * Bar);
        left = HighPass(WrapTail(left, loop), 30);
        right = HighPass(WrapTail(right, loop), 30);
        return [left, right];
    }

    /// <summary>
    /// Also used by Ui.Stinger. The falling tone carries the weight and the 10 ms noise burst gives
    /// the attack; Drive then thickens both together.
    /// </summary>
    public static float[] Kick(Rng rng)
    {
        var body = Decay(Drop(0.7, 160, 45, 0.04), 0.16, 0.001);
        var click = Decay(HighPass(White(rng, 0.01), 2000), 0.002);
        return Drive(Sum(0.7, (body, 0, 1), (click, 0, 0.3)), 1.5);
    }

    public static float[] Snare(Rng rng)
    {
        var tone = Decay(Drop(0.25, 240, 180, 0.02), 0.05);
        var rattle = Decay(BandPass(White(rng, 0.25), 2500, 0.8), 0.07, 0.001);
        return Normalize(Sum(0.25, (tone, 0, 0.6), (Normalize(rattle), 0, 1)));
    }

    /// <summary>
    /// The buffer lasts four time constants, where an exponential decay is down to about 2%, so the
    /// cut at the end is hardly heard.
    /// </summary>
    public static float[] Hat(Rng rng, double tau) => Normalize(Decay(HighPass(White(rng, tau * 4), 7000), tau, 0.0005));

    /// <summary>
    /// The voice number shifts the oscillator phases and the filter's wobble, so the left and right
    /// pads move apart. The hold is what remains after 0.35 s attack and 0.6 s release, so seconds
    /// must exceed 0.95.
    /// </summary>
    private static float[] Pad(double f, double seconds, int voice)
    {
        var s = Sum(seconds, (Osc(seconds, _ => f, Wave.Saw, voice * 0.3), 0, 0.5), (Osc(seconds, _ => f * 1.006, Wave.Saw, voice * 0.7), 0, 0.5));
        s = SweepLowPass(s, t => 900 + 500 * Math.Sin(t * 1.3 + voice), 0.9);
        return Env(s, Ahr(0.35, seconds - 0.95, 0.6));
    }

    private static float[] Bass(double f, double seconds)
    {
        var s = Sum(seconds, (Osc(seconds, _ => f, Wave.Saw), 0, 0.6), (Osc(seconds, _ => f, Wave.Sine), 0, 0.7));
        // The cutoff starts at 1100 Hz and falls towards 200 Hz, giving each note a plucked front;
        // the sine underneath keeps the fundamental strong once the saw is dulled.
        s = SweepLowPass(s, t => 200 + 900 * Math.Exp(-t / 0.06), 1.1);
        return Env(s, Ahr(0.004, seconds * 0.7, seconds * 0.3));
    }

    private static float[] Arp(double f)
    {
        var s = Osc(0.25, _ => f, Wave.Square);
        s = SweepLowPass(s, t => 800 + 3500 * Math.Exp(-t / 0.03), 1);
        return Decay(s, 0.06, 0.002);
    }
}
