using Coldfire.SoundSynth.Dsp;
using static Coldfire.SoundSynth.Dsp.Synth;

namespace Coldfire.SoundSynth.Recipes;

/// <summary>Interface sounds and cues: clicks, chimes, coins, stingers, alarms, the heartbeat and the wave horn.</summary>
public static class Ui
{
    public static double Note(int semitonesFromA4) => 440 * Math.Pow(2, semitonesFromA4 / 12.0);

    /// <summary>A bell-like tone: a few partials with the upper ones dying first.</summary>
    public static float[] Chime(double freq, double seconds)
    {
        var rng = new Rng((ulong)(freq * 1000));
        var s = Modes(seconds, rng, (freq, 1, seconds * 0.35), (freq * 2, 0.4, seconds * 0.2), (freq * 3, 0.2, seconds * 0.12), (freq * 4.2, 0.12, seconds * 0.08));
        return Edges(Normalize(s), 0.001, 0.02);
    }

    /// <summary>A plucked, slightly hollow tone for buttons and menus.</summary>
    public static float[] Pluck(double freq, double seconds, double tau)
    {
        var s = Sum(seconds, (Osc(seconds, _ => freq, Wave.Triangle), 0, 1), (Osc(seconds, _ => freq * 2, Wave.Sine), 0, 0.3));
        return Edges(Decay(s, tau, 0.002), 0.001, 0.01);
    }

    public static float[] Click(Rng rng, double pitch)
    {
        var tick = Synth.Click(rng, 3000 * pitch, 3, 0.0015, 0.02);
        var tone = Pluck(1200 * pitch, 0.08, 0.018);
        return Finish(Sum(0.1, (tick, 0, 0.5), (tone, 0, 0.8)));
    }

    /// <summary>A two-part switch: a quick rising swish and a click.</summary>
    public static float[] Switch(Rng rng)
    {
        var swish = SweepBandPass(Env(White(rng, 0.12), Ahr(0.03, 0.02, 0.07)), t => 1500 + 20000 * t, 2);
        return Finish(Sum(0.2, (Normalize(swish), 0, 0.5), (Click(rng, 1.3), 0.08, 0.9)));
    }

    public static float[] Back(Rng rng) => Finish(Sum(0.25, (Pluck(Note(3) * 2, 0.1, 0.03), 0, 0.8), (Pluck(Note(-2) * 2, 0.14, 0.04), 0.07, 0.8)));

    public static float[] Confirm(Rng rng) => Finish(Sum(0.45, (Chime(Note(3) * 2, 0.25), 0, 0.7), (Chime(Note(10) * 2, 0.35), 0.08, 0.8)));

    /// <summary>A rising arpeggio of chimes: unlocked, next level.</summary>
    public static float[] Arpeggio(Rng rng, int[] notes, double step, double ring)
    {
        var s = Buffer(notes.Length * step + ring);
        for (var i = 0; i < notes.Length; i++) s = Mix(s, Chime(Note(notes[i]), ring), i * step, 0.7 + 0.05 * i);
        return Finish(s, 0.25);
    }

    /// <summary>An upgrade: a rising filtered sweep that lands on a bright chord.</summary>
    public static float[] Upgrade(Rng rng)
    {
        var sweep = Env(Osc(0.6, t => 200 + 1400 * t * t, Wave.Saw), Ahr(0.3, 0.2, 0.1));
        sweep = SweepLowPass(sweep, t => 600 + 6000 * t, 2);
        var chord = Sum(1.0, (Chime(Note(15), 0.8), 0, 0.5), (Chime(Note(19), 0.8), 0.02, 0.45), (Chime(Note(22), 0.8), 0.04, 0.45), (Chime(Note(27), 0.8), 0.06, 0.4));
        return Finish(Sum(1.5, (Normalize(sweep), 0, 0.35), (chord, 0.55, 1), (Sparkle(rng, 0.7), 0.55, 0.3)), 0.3);
    }

    /// <summary>Work in progress: a short ratchet of ticks.</summary>
    public static float[] Ratchet(Rng rng)
    {
        var s = Buffer(0.5);
        for (var i = 0; i < 6; i++) s = Mix(s, Synth.Click(rng, 2500 + 250 * i, 6, 0.003, 0.03), i * 0.07, 0.6 + 0.06 * i);
        return Finish(s);
    }

    public static float[] Sparkle(Rng rng, double seconds)
    {
        var s = Buffer(seconds);
        for (var i = 0; i < 12; i++) s = Mix(s, Chime(rng.Range(2500, 6000), 0.15), rng.Range(0, seconds - 0.15), rng.Range(0.1, 0.35));
        return s;
    }

    /// <summary>Coins: small bright discs struck in a tumbling handful.</summary>
    public static float[] Coins(Rng rng, int count)
    {
        var s = Buffer(0.2 + count * 0.05);
        for (var i = 0; i < count; i++)
        {
            var f = rng.Range(3800, 5200);
            var coin = Normalize(Modes(0.3, rng, (f, 1, 0.09), (f * 1.42, 0.6, 0.07), (f * 2.13, 0.35, 0.05), (f * 0.53, 0.3, 0.06)));
            s = Mix(s, coin, i * rng.Range(0.035, 0.06), rng.Range(0.5, 1));
        }
        return Finish(s, 0.15);
    }

    /// <summary>Buying ammunition: a till's ring and cartridges dropping into a box.</summary>
    public static float[] BuyBullets(Rng rng)
    {
        var till = Sum(0.6, (Chime(Note(22), 0.5), 0, 0.6), (Chime(Note(26), 0.5), 0.06, 0.6));
        var s = Mix(Mix(Buffer(0.8), Coins(rng, 3), 0, 0.7), till, 0.1, 0.6);
        for (var i = 0; i < 3; i++) s = Mix(s, Mechanics.Shell(rng, 1.2), 0.25 + i * 0.07, 0.4);
        return Finish(s);
    }

    /// <summary>Equipping a weapon: it comes off the rack and its bolt is worked.</summary>
    public static float[] Equip(Rng rng) => Finish(Sum(0.7, (Mechanics.Ready(rng, 1), 0, 0.7), (Mechanics.BoltForward(rng, 1.1, 0.8), 0.3, 0.8)));

    /// <summary>A short brass-like fanfare note: detuned saws through a swelling low pass.</summary>
    public static float[] Brass(double freq, double seconds, double bright = 1)
    {
        var s = Sum(seconds, (Osc(seconds, _ => freq, Wave.Saw), 0, 0.5), (Osc(seconds, _ => freq * 1.004, Wave.Saw), 0, 0.5), (Osc(seconds, _ => freq * 0.5, Wave.Sine), 0, 0.3));
        s = SweepLowPass(s, t => freq * (1.5 + 5 * bright * Math.Min(1, t / 0.08)) * Math.Exp(-t / (seconds * 2)), 1.2);
        return Env(s, Ahr(0.03, seconds * 0.55, seconds * 0.42));
    }

    public static float[] Stinger(Rng rng, (int note, double at, double len)[] notes, double seconds, double bright, bool drums)
    {
        var s = Buffer(seconds);
        foreach (var (note, at, len) in notes) s = Mix(s, Brass(Note(note), len, bright), at, 0.5);
        if (drums)
        {
            s = Mix(s, Music.Kick(rng), 0, 0.9);
            s = Mix(s, Cymbal(rng, 2.0), 0, 0.25);
        }
        s = Mix(s, Decay(LowPass(Brown(rng, seconds), 120), 0.8), 0, 0.4);
        return Finish(Space.Reverb(Normalize(s), 0.35, 1.8, 1.4, 0.4, 1.0), 0);
    }

    public static float[] Cymbal(Rng rng, double seconds)
    {
        var n = HighPass(White(rng, seconds), 5000);
        return Decay(n, seconds * 0.35, 0.002);
    }

    /// <summary>A two-tone alarm that rises and falls: the boss is coming.</summary>
    public static float[] Alarm(Rng rng, double seconds)
    {
        var s = Osc(seconds, t => (Math.Floor(t * 4) % 2 == 0 ? 880 : 660) * (1 + 0.02 * Math.Sin(t * 30)), Wave.Square);
        s = LowPass(s, 2500);
        s = Env(s, Ahr(0.02, seconds - 0.3, 0.28));
        return Finish(Space.Reverb(Normalize(s), 0.25, 1.0), 0);
    }

    /// <summary>The wave horn: a low, swelling air horn with a beat between its reeds.</summary>
    public static float[] Horn(Rng rng, double seconds)
    {
        var f = Note(-26);
        var s = Sum(seconds, (Osc(seconds, _ => f, Wave.Saw), 0, 0.5), (Osc(seconds, _ => f * 1.007, Wave.Saw), 0, 0.5),
            (Osc(seconds, _ => f * 1.5, Wave.Saw), 0, 0.3), (Osc(seconds, _ => f * 0.5, Wave.Sine), 0, 0.4));
        s = SweepLowPass(s, t => 300 + 1400 * Math.Min(1, t / 0.5), 1.5);
        s = Env(s, Ahr(0.35, seconds - 1.1, 0.75));
        return Finish(Space.Echoes(Space.Reverb(Normalize(s), 0.35, 2.2, 1.5, 0.5, 1.0), (0.45, 0.3, 1200)), 0);
    }

    /// <summary>One heartbeat, lub-dub, about 75 beats a minute when it restarts at its end.</summary>
    public static float[] Heartbeat(Rng rng)
    {
        float[] Beat(double f, double tau) => Sum(0.3, (Decay(Drop(0.3, f * 1.6, f, 0.02), tau, 0.004), 0, 1), (Decay(LowPass(White(rng, 0.3), 200), tau * 0.7, 0.004), 0, 0.4));
        var s = Sum(0.8, (Beat(58, 0.06), 0, 1), (Beat(48, 0.07), 0.28, 0.75));
        return Edges(LowPass(s, 300), 0.001, 0.02);
    }

    /// <summary>Gulping a drink: three swallows with a cap twisting off first.</summary>
    public static float[] Drink(Rng rng)
    {
        var s = Mix(Buffer(1.2), Mechanics.Slide(rng, 0.12, 2500, 4000, 0.3), 0, 1);
        for (var i = 0; i < 3; i++)
        {
            var gulp = Sum(0.25, (Decay(Drop(0.25, 380, 160, 0.05), 0.05, 0.01), 0, 1), (Decay(BandPass(White(rng, 0.2), 700, 3), 0.04, 0.01), 0, 0.5));
            s = Mix(s, gulp, 0.25 + i * 0.28, 0.9);
        }
        return Finish(Mix(s, Chime(Note(12), 0.4), 1.0, 0.3));
    }

    /// <summary>A scope switch: a detent click and a short lens whirr.</summary>
    public static float[] Scope(Rng rng, bool up)
    {
        var whirr = Osc(0.16, t => up ? 300 + 1200 * t : 500 - 1200 * t, Wave.Saw);
        whirr = Env(LowPass(whirr, 3000), Ahr(0.02, 0.06, 0.08));
        return Finish(Sum(0.3, (Synth.Click(rng, 3400, 7, 0.003), 0, 0.8), (Normalize(whirr), 0.02, 0.25), (Synth.Click(rng, 2800, 7, 0.003), 0.14, 0.6)));
    }

    /// <summary>Time slowing: a falling whoosh into a deep boom (or, reversed in direction, time coming back).</summary>
    public static float[] TimeShift(Rng rng, bool enter)
    {
        var n = White(rng, 1.0);
        n = SweepBandPass(n, t => enter ? 4000 * Math.Exp(-t * 3) + 150 : 150 + 4000 * t * t, 2);
        n = Env(n, enter ? Ahr(0.02, 0.2, 0.7) : Ahr(0.6, 0.2, 0.15));
        var boom = Decay(Drop(1.0, enter ? 120 : 50, enter ? 35 : 140, 0.2), 0.3, enter ? 0.01 : 0.5);
        return Finish(Space.Reverb(Sum(1.2, (Normalize(n), 0, 0.7), (boom, enter ? 0.05 : 0, 0.8)), 0.3, 1.5), 0);
    }

    /// <summary>A defusing tool at work: a quick electronic chirp pair.</summary>
    public static float[] DefuseTick(Rng rng) => Finish(Sum(0.3, (World.Beep(1800, 0.05, 0.4), 0, 1), (World.Beep(2400, 0.05, 0.4), 0.07, 0.8), (Synth.Click(rng, 3000, 5, 0.002), 0.14, 0.5)));

    public static float[] Finish(float[] s, double room = 0.12) => Trim(room > 0 ? Space.Reverb(s, room, 0.6, 0.8, 0.3, 0.3) : s);
}
