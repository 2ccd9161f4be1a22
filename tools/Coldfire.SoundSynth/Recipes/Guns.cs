/*
 * Synthesises gunshots from a parameter record: Shot layers crack, body, thump and tail, saturates
 * the sum, and then adds bolt noise, echoes and reverb. The presets below hold the settings for
 * individual weapons, some derived from others with "with". Energy and RotaryBurst call Shot with
 * altered presets and build further layers around the result. Time constants and lengths are in
 * seconds and cutoffs in Hz. Random values are drawn in a fixed order, so adding or removing a
 * draw changes the noise that follows it.
 */
using Coldfire.SoundSynth.Dsp;
using static Coldfire.SoundSynth.Dsp.Synth;

namespace Coldfire.SoundSynth.Recipes;

/// <summary>
/// Gunshots: a sharp crack, a noise body whose brightness falls as the gas expands, a pitch-dropping
/// thump for weight, and a darker tail with the room or the landscape answering.
/// </summary>
public static class Guns
{
    /// <summary>
    /// A preset that leaves out a value gets the default here, so editing a default also changes
    /// the presets that rely on it.
    /// </summary>
    public sealed record Gun
    {
        public double Length { get; init; } = 0.8;
        public double CrackTau { get; init; } = 0.003;
        public double CrackGain { get; init; } = 0.9;
        public double CrackHighPass { get; init; } = 2500;
        public double BodyTau { get; init; } = 0.05;
        public double BodyCutStart { get; init; } = 7000;
        public double BodyCutEnd { get; init; } = 900;
        public double BodyCutTau { get; init; } = 0.04;
        public double BodyGain { get; init; } = 1.0;
        public double ThumpStart { get; init; } = 160;
        public double ThumpEnd { get; init; } = 50;
        public double ThumpTau { get; init; } = 0.06;
        public double ThumpGain { get; init; } = 0.8;
        public double TailTau { get; init; } = 0.18;
        public double TailCut { get; init; } = 1400;
        public double TailGain { get; init; } = 0.35;
        public double Drive { get; init; } = 2.0;
        public double RoomWet { get; init; } = 0.25;
        public double RoomDecay { get; init; } = 0.9;
        /// <summary>Action noise after the shot (bolt cycling on automatics); 0 for none.</summary>
        public double Mechanism { get; init; } = 0.0;
        public (double delay, double gain, double cutoff)[] Echoes { get; init; } = [];
        /// <summary>Several pellets/blast waves a few ms apart make a shotgun's wide roar.</summary>
        public int Blasts { get; init; } = 1;
        /// <summary>A mid-range bark resonance (Hz, gain dB) that gives each rifle its character.</summary>
        public (double freq, double gainDb) Bark { get; init; } = (1200, 3);
    }

    public static float[] Shot(Rng rng, Gun g)
    {
        var len = g.Length;
        // The 30 ms of noise is ten times the default CrackTau, long enough for the crack to die
        // away before it is cut.
        var crack = Decay(HighPass(White(rng, 0.03), g.CrackHighPass), g.CrackTau, 0.0001);
        var body = new float[Samples(len)];
        for (var b = 0; b < g.Blasts; b++)
        {
            // Later blasts decay more slowly and start duller: for the shotgun the time constants
            // are 0.08, 0.092 and 0.104 s and the starting cutoffs 5500, 4950 and 4400 Hz.
            var part = Decay(White(rng, len), g.BodyTau * (1 + 0.15 * b), 0.0003);
            var c0 = g.BodyCutStart * (1 - 0.1 * b);
            // The cutoff falls exponentially from c0 towards BodyCutEnd. With the defaults it
            // starts at 7000 Hz and is near 3140 Hz after 0.04 s.
            part = SweepLowPass(part, t => g.BodyCutEnd + (c0 - g.BodyCutEnd) * Math.Exp(-t / g.BodyCutTau), 0.9);
            // The first blast starts at zero, the second 2 to 6 ms later and the third 4 to 12 ms
            // after the first. The delay is drawn even for the first, where it is multiplied by
            // zero, so skipping that draw would change later noise.
            body = Mix(body, part, b * rng.Range(0.002, 0.006), b == 0 ? 1 : 0.6);
        }
        body = Filter(body, Biquad.Peak(g.Bark.freq, 1.2, g.Bark.gainDb));
        // The pitch falls with 0.6 of the loudness time constant, so the drop is mostly over while
        // the thump can still be heard.
        var thump = Decay(Drop(len, g.ThumpStart, g.ThumpEnd, g.ThumpTau * 0.6), g.ThumpTau, 0.0006);
        var tail = Decay(LowPass(Pink(rng, len), g.TailCut), g.TailTau, 0.012, 0.004);

        var shot = Sum(len, (crack, 0, g.CrackGain), (body, 0.0004, g.BodyGain), (thump, 0.0002, g.ThumpGain), (tail, 0, g.TailGain));
        // Hard saturation: recorded gunshots are clipped at the microphone, and it gives the body its weight.
        shot = Drive(Normalize(shot), g.Drive * 2.2);
        if (g.Mechanism > 0)
        {
            // Two clicks 18 ms apart, mixed in after the saturation so that they stay crisp
            // instead of being crushed into the blast.
            var bolt = Sum(0.08, (Click(rng, 3200, 6, 0.004), 0, 1), (Click(rng, 1800, 4, 0.006), 0.018, 0.7));
            shot = Mix(shot, bolt, rng.Range(0.035, 0.05), g.Mechanism);
        }
        // Echoes come before the reverb, so the repeats get the same room as the shot.
        if (g.Echoes.Length > 0) shot = Space.Echoes(shot, g.Echoes);
        // The 0.2 floor matters only for a RoomDecay below about 0.33; the default 0.9 gives 0.54.
        shot = Space.Reverb(shot, g.RoomWet, g.RoomDecay, 1.3, 0.45, Math.Max(0.2, g.RoomDecay * 0.6));
        return Trim(HighPass(shot, 35));
    }

    public static readonly Gun Pistol = new()
    {
        Length = 0.55, BodyTau = 0.03, BodyCutStart = 8000, BodyCutEnd = 1400, ThumpStart = 220, ThumpEnd = 90,
        ThumpTau = 0.035, ThumpGain = 0.55, TailTau = 0.12, TailGain = 0.25, Bark = (1900, 4), RoomDecay = 0.7,
    };

    /// <summary>
    /// Static fields initialise in textual order, so Pistol must stay above this one or it would
    /// still be null here. Changes to Pistol carry over to values not overridden.
    /// </summary>
    public static readonly Gun Revolver = Pistol with
    {
        Length = 0.9, BodyTau = 0.045, BodyCutEnd = 1000, ThumpStart = 170, ThumpEnd = 60, ThumpTau = 0.06,
        ThumpGain = 0.85, TailTau = 0.22, TailGain = 0.4, Bark = (1300, 4), Drive = 2.6, RoomDecay = 1.1,
    };

    public static readonly Gun Carbine = new()
    {
        Length = 0.7, BodyTau = 0.035, BodyCutStart = 9000, BodyCutEnd = 1500, ThumpStart = 190, ThumpEnd = 70,
        ThumpTau = 0.045, ThumpGain = 0.6, TailTau = 0.16, TailGain = 0.3, Bark = (2300, 4), Mechanism = 0.12,
    };

    public static readonly Gun Rifle = new()
    {
        Length = 0.85, BodyTau = 0.05, BodyCutStart = 6500, BodyCutEnd = 800, ThumpStart = 150, ThumpEnd = 55,
        ThumpTau = 0.06, ThumpGain = 0.85, TailTau = 0.22, TailGain = 0.4, Bark = (900, 5), Drive = 2.4, Mechanism = 0.14,
    };

    /// <summary>
    /// Needs Carbine declared above it, and keeps its body cutoffs of 9000 and 1500 Hz.
    /// </summary>
    public static readonly Gun Smg = Carbine with
    {
        Length = 0.5, BodyTau = 0.025, ThumpStart = 240, ThumpEnd = 100, ThumpTau = 0.03, ThumpGain = 0.45,
        TailTau = 0.1, TailGain = 0.22, Bark = (2800, 3), Mechanism = 0.18,
    };

    public static readonly Gun MachineGun = new()
    {
        Length = 0.75, BodyTau = 0.055, BodyCutStart = 6000, BodyCutEnd = 650, ThumpStart = 130, ThumpEnd = 45,
        ThumpTau = 0.07, ThumpGain = 1.0, TailTau = 0.2, TailGain = 0.45, Bark = (700, 5), Drive = 2.8, Mechanism = 0.2,
        RoomDecay = 1.1,
    };

    public static readonly Gun Shotgun = new()
    {
        Length = 1.1, BodyTau = 0.08, BodyCutStart = 5500, BodyCutEnd = 500, BodyCutTau = 0.06, ThumpStart = 120,
        ThumpEnd = 40, ThumpTau = 0.09, ThumpGain = 1.0, TailTau = 0.3, TailCut = 1000, TailGain = 0.5, Blasts = 3,
        Bark = (600, 4), Drive = 3.0, RoomDecay = 1.3, RoomWet = 0.3,
    };

    /// <summary>
    /// Each echo is quieter and duller than the one before, like reflections from farther away. The
    /// last comes at 1.7 s, past the 1.2 s Length, which sizes the dry layers and not the echoes.
    /// </summary>
    public static readonly Gun Sniper = new()
    {
        Length = 1.2, CrackTau = 0.004, CrackGain = 1.0, CrackHighPass = 1800, BodyTau = 0.07, BodyCutStart = 9000,
        BodyCutEnd = 700, ThumpStart = 140, ThumpEnd = 38, ThumpTau = 0.09, ThumpGain = 1.0, TailTau = 0.4,
        TailCut = 900, TailGain = 0.5, Bark = (800, 4), Drive = 3.0, RoomWet = 0.3, RoomDecay = 1.6,
        Echoes = [(0.32, 0.45, 2200), (0.71, 0.3, 1500), (1.15, 0.2, 1000), (1.7, 0.12, 700)],
    };

    /// <summary>An energy rifle: a descending zap over a short boom.</summary>
    public static float[] Energy(Rng rng)
    {
        // The pitch drops from 2580 Hz to about 1060 Hz after 50 ms and levels out towards 180 Hz.
        var zap = Decay(Osc(0.5, t => 2400 * Math.Exp(-t / 0.05) + 180, Wave.Saw), 0.09, 0.001);
        zap = LowPass(zap, 5000);
        var ring = Decay(Drop(0.5, 900, 300, 0.08), 0.12);
        // Setting Mechanism to 0 skips the bolt clicks, which would not suit an energy weapon. The
        // boom comes back with its own reverb and then passes through the one below as well.
        var boom = Shot(rng, Carbine with { Length = 0.5, TailGain = 0.2, Mechanism = 0 });
        var s = Sum(0.6, (zap, 0, 0.5), (ring, 0, 0.3), (boom, 0, 0.7));
        return Trim(Space.Reverb(Drive(Normalize(s), 1.6), 0.25, 0.8));
    }

    /// <summary>A rotary gun's burst: rapid shots riding on the barrel's whine.</summary>
    public static float[] RotaryBurst(Rng rng)
    {
        var len = 0.62;
        var s = Buffer(len);
        for (var i = 0; i < 8; i++)
        {
            // Forking under a different name for each shot gives it its own noise, so the burst
            // does not sound like one sample repeated. Starts are 50 ms apart, or 20 shots a
            // second.
            var shot = Shot(rng.Fork("r" + i), MachineGun with { Length = 0.35, TailTau = 0.08, Mechanism = 0, RoomWet = 0.1 });
            s = Mix(s, shot, i * 0.05, 0.8 + 0.2 * rng.Next());
        }
        // The whine wobbles between 810 and 830 Hz about six times a second and runs 0.3 s longer
        // than the nominal burst, so the barrel is heard spinning on.
        var whine = Decay(Osc(len + 0.3, t => 820 + 10 * Math.Sin(t * 40), Wave.Saw), 0.35, 0.01);
        s = Mix(s, LowPass(whine, 2500), 0, 0.05);
        return Trim(Space.Reverb(s, 0.2, 1.0));
    }
}
