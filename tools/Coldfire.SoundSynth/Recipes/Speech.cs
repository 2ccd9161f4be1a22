using System.Diagnostics;
using Coldfire.SoundSynth.Dsp;
using static Coldfire.SoundSynth.Dsp.Synth;

namespace Coldfire.SoundSynth.Recipes;

/// <summary>
/// Spoken lines: the speech engine (espeak-ng) says the words, and this class shapes them into a shout, a
/// frightened plea or a radio call. Only the generator needs the speech engine; the game plays the WAV files.
/// </summary>
public static class Speech
{
    public const string Program = "espeak-ng";

    public static bool Available()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(Program, "--version") { RedirectStandardOutput = true, RedirectStandardError = true });
            if (p is null) return false;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>The engine's raw reading of a line at the project's sample rate.</summary>
    public static float[] Say(string text, string voice, int speed, int pitch)
    {
        var file = Path.Combine(Path.GetTempPath(), $"coldfire-speech-{Environment.ProcessId}-{Guid.NewGuid():N}.wav");
        try
        {
            var psi = new ProcessStartInfo(Program) { RedirectStandardError = true, RedirectStandardOutput = true };
            // Arguments as a list: the text is never parsed by a shell.
            foreach (var a in new[] { "-v", voice, "-s", speed.ToString(), "-p", pitch.ToString(), "-a", "160", "-w", file, text })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi) ?? throw new InvalidOperationException($"{Program} did not start");
            var err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0) throw new InvalidOperationException($"{Program} failed for \"{text}\": {err.Trim()}");
            var (channels, rate) = WavFile.Read(file);
            return WavFile.Resample(channels[0], rate);
        }
        finally
        {
            if (File.Exists(file)) File.Delete(file);
        }
    }

    /// <summary>A line called out in the field: brighter, a little pushed, with the street's short echo.</summary>
    public static float[] Shout(string text, string voice, int speed, int pitch)
    {
        var v = Say(text, voice, speed, pitch);
        v = HighPass(v, 140);
        v = Filter(v, Biquad.Peak(2800, 1.0, 5));
        v = Drive(Normalize(v), 1.8);
        return Trim(Space.Reverb(v, 0.15, 0.7, 0.9, 0.35, 0.3));
    }

    /// <summary>A frightened plea: a small tremble in the level, and the room around a hostage.</summary>
    public static float[] Plea(string text, string voice, int speed, int pitch)
    {
        var v = Say(text, voice, speed, pitch);
        v = HighPass(v, 150);
        v = Env(v, t => 1 + 0.18 * Math.Sin(2 * Math.PI * 7 * t));
        v = Filter(v, Biquad.Peak(3000, 1.0, 3));
        return Trim(Space.Reverb(Drive(Normalize(v), 1.4), 0.25, 0.9, 1.0, 0.4, 0.4));
    }

    /// <summary>Radio chatter: narrow band, overdriven, under static, opened and closed by the squelch.</summary>
    public static float[] Radio(Rng rng, string text, string voice, int speed, int pitch)
    {
        var v = Say(text, voice, speed, pitch);
        v = HighPass(HighPass(v, 450), 450);
        v = LowPass(LowPass(v, 2600), 2600);
        v = Filter(v, Biquad.Peak(1500, 1.2, 6));
        v = Drive(Normalize(v), 4);
        var pad = 0.12;
        var len = v.Length / (double)SampleRate + pad * 2;
        var hiss = BandPass(White(rng, len), 2000, 0.6);
        hiss = Env(hiss, t => 0.8 + 0.2 * Math.Sin(t * 13));
        var squelchOpen = Decay(BandPass(White(rng, 0.08), 1800, 1), 0.02, 0.001);
        var squelchClose = Decay(BandPass(White(rng, 0.15), 1500, 1), 0.05, 0.001);
        var s = Sum(len, (Normalize(hiss), 0, 0.08), (v, pad, 1), (Normalize(squelchOpen), 0, 0.6), (Normalize(squelchClose), len - 0.15, 0.7),
            (World.Beep(1700, 0.05, 0.5), len - 0.2, 0.25));
        // The whole transmission, static and squelch included, goes through the radio's narrow band.
        s = LowPass(LowPass(HighPass(s, 300), 3400), 3400);
        return Trim(s);
    }
}
