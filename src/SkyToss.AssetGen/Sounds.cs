/*
 * Builds each sound as an array of mono float samples and saves it as a WAV file below the assets
 * folder. Write is the recipe list: Tone, Sweep, Noise and Seq generate samples, Mix and Vibrato
 * combine or reshape them, and the local Save normalises the result, writes it and records its
 * name. Osc and Env are evaluated per sample inside the generators, so waveform and loudness curve
 * stay separate choices. The methods share no mutable state, only the sample rate, and they pass
 * buffers to one another by return value.
 */
namespace SkyToss.AssetGen;

/// <summary>
/// Synthesises the game's sounds: short, soft-edged, peaks normalised below full scale so that
/// several can play together without clipping.
/// </summary>
internal static class Sounds
{
    private const int Rate = 44100;

    public static List<string> Write(string assetsRoot)
    {
        var written = new List<string>();
        void Save(string name, float[] s)
        {
            // The name may hold a subfolder, so "Effect/Bo_1" becomes sounds/Effect/Bo_1.wav. The
            // folder has to be created first, because File.Create does not make missing folders.
            var path = Path.Combine(assetsRoot, "sounds", name + ".wav");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Normalising comes last, so gains inside a recipe only set the balance between mixed
            // layers; a gain on a lone layer would cancel out here.
            WriteWav(path, Normalise(s, 0.7f));
            written.Add(name);
        }

        Save("Effect/ButtonDefault", Tone(880, 0.06f, Wave.Triangle, 0.002f, 0.05f));
        Save("Effect/Bo_1", Mix(Sweep(300, 90, 0.22f, Wave.Sine, 0.005f, 0.2f), Noise(0.12f, 0.002f, 0.1f, 0.35f)));
        Save("Effect/DropHeavyCloth", Mix(Sweep(140, 50, 0.25f, Wave.Sine, 0.002f, 0.22f), Noise(0.18f, 0.001f, 0.16f, 0.5f)));
        // The saw's gain of 0.15 keeps the rising tone well under the noise, which has 0.7.
        Save("Effect/Fire", Mix(Noise(0.5f, 0.05f, 0.4f, 0.7f), Sweep(200, 500, 0.5f, Wave.Saw, 0.05f, 0.4f, 0.15f)));
        Save("Effect/GetCoins", Seq(0.06f, (1319, 0.12f), (1760, 0.12f), (2093, 0.22f)));
        Save("Effect/Ice", Mix(Seq(0.04f, (2637, 0.2f), (3136, 0.2f), (3520, 0.3f)), Noise(0.3f, 0.01f, 0.28f, 0.12f)));
        Save("Effect/OverThanBest", Seq(0.09f, (784, 0.12f), (988, 0.12f), (1175, 0.12f), (1568, 0.3f)));
        Save("Effect/Seal", Mix(Sweep(180, 80, 0.12f, Wave.Sine, 0.001f, 0.1f), Seq(0.08f, (1047, 0.16f), (1568, 0.3f))));
        Save("Effect/WaterDrop", Sweep(600, 1400, 0.12f, Wave.Sine, 0.003f, 0.1f));
        Save("Game/Revive", Seq(0.1f, (523, 0.14f), (659, 0.14f), (784, 0.14f), (1047, 0.4f)));
        Save("Game/Success", Seq(0.11f, (523, 0.12f), (659, 0.12f), (784, 0.12f), (1047, 0.18f), (784, 0.1f), (1047, 0.5f)));
        Save("Game/Fail", Seq(0.16f, (392, 0.18f), (349, 0.18f), (311, 0.2f), (262, 0.5f)));

        // The target's voices: pack 0 lands, packs 1.. are cheers that rise with the toss.
        Save("Voice/target_land_0", Mix(Sweep(520, 260, 0.28f, Wave.Triangle, 0.01f, 0.25f), Noise(0.1f, 0.001f, 0.09f, 0.3f)));
        Save("Voice/target_land_1", Sweep(460, 220, 0.3f, Wave.Triangle, 0.01f, 0.28f));
        for (int i = 1; i <= 4; i++)
        {
            // f0 climbs 510, 600, 690, 780 Hz for i = 1 to 4. The first variant then sweeps 510 to
            // 816 Hz in 0.38 s for i = 1, and 780 to 1248 Hz in 0.62 s for i = 4.
            float f0 = 420 + i * 90;
            Save($"Voice/target_toss_{i}_0", Vibrato(Sweep(f0, f0 * 1.6f, 0.3f + 0.08f * i, Wave.Triangle, 0.01f, 0.2f), 7, 0.02f));
            Save($"Voice/target_toss_{i}_1", Vibrato(Sweep(f0 * 1.1f, f0 * 1.9f, 0.32f + 0.08f * i, Wave.Sine, 0.01f, 0.2f), 9, 0.03f));
        }
        // The thrower's "hup!".
        Save("Voice/source_toss_0", Mix(Sweep(220, 160, 0.18f, Wave.Saw, 0.01f, 0.15f, 0.5f), Noise(0.06f, 0.001f, 0.05f, 0.2f)));
        Save("Voice/source_toss_1", Mix(Sweep(260, 180, 0.2f, Wave.Saw, 0.01f, 0.16f, 0.5f), Noise(0.06f, 0.001f, 0.05f, 0.2f)));
        return written;
    }

    private enum Wave { Sine, Triangle, Saw, Square }

    /// <summary>
    /// Phase counts cycles, not radians, so only its fraction matters: 2.25 gives x = 0.25, where
    /// the sine is at its peak of 1. The triangle starts at +1 and reaches -1 at x = 0.5.
    /// </summary>
    private static float Osc(Wave w, double phase)
    {
        double x = phase - Math.Floor(phase);
        return w switch
        {
            Wave.Sine => (float)Math.Sin(2 * Math.PI * x),
            Wave.Triangle => (float)(4 * Math.Abs(x - 0.5) - 1),
            Wave.Saw => (float)(2 * x - 1),
            _ => x < 0.5 ? 1 : -1,
        };
    }

    /// <summary>Attack then exponential-ish release, so no sound starts or stops with a click.</summary>
    private static float Env(float t, float dur, float attack, float release)
    {
        // Attack is tested first and wins where the two ranges overlap. An attack of 0 never
        // divides, since t is never below 0.
        if (t < attack) return t / attack;
        float tail = dur - t;
        // Squaring the ratio makes the fall steep at first and gentle near silence: with half the
        // release left the level is 0.25, not 0.5.
        if (tail < release) return Math.Max(0, tail / release) * Math.Max(0, tail / release);
        return 1;
    }

    private static float[] Tone(float freq, float dur, Wave w, float attack, float release) => Sweep(freq, freq, dur, w, attack, release);

    /// <summary>
    /// Moves the pitch linearly from f0 to f1 over dur seconds; equal ends give a steady tone.
    /// </summary>
    private static float[] Sweep(float f0, float f1, float dur, Wave w, float attack, float release, float gain = 1)
    {
        int n = (int)(dur * Rate);
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float f = f0 + (f1 - f0) * (t / dur);
            // Phase is summed sample by sample because the frequency changes. Multiplying the
            // current frequency by t would bend the pitch further than f1.
            phase += f / Rate;
            s[i] = Osc(w, phase) * Env(t, dur, attack, release) * gain;
        }
        return s;
    }

    /// <summary>
    /// The fixed seed makes each run write the same samples. It also means that two noise layers
    /// start from the same random sequence and differ only in envelope, gain and length.
    /// </summary>
    private static float[] Noise(float dur, float attack, float release, float gain)
    {
        var rnd = new Random(11);
        int n = (int)(dur * Rate);
        var s = new float[n];
        float lp = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            lp += ((float)(rnd.NextDouble() * 2 - 1) - lp) * 0.25f; // soft low-pass: a breath, not a hiss
            s[i] = lp * Env(t, dur, attack, release) * gain;
        }
        return s;
    }

    /// <summary>
    /// Reads each output sample from a position shifted by a sine at rateHz, keeping the length.
    /// The clamp holds the index inside the buffer at both ends, and an empty buffer never reaches
    /// it.
    /// </summary>
    private static float[] Vibrato(float[] s, float rateHz, float depth)
    {
        var o = new float[s.Length];
        for (int i = 0; i < s.Length; i++)
        {
            double src = i + depth * Rate / (2 * Math.PI * rateHz) * Math.Sin(2 * Math.PI * rateHz * i / Rate) * 0.02;
            int a = Math.Clamp((int)src, 0, s.Length - 1);
            o[i] = s[a];
        }
        return o;
    }

    /// <summary>Notes one after another, each a soft bell (sine plus a quiet octave).</summary>
    private static float[] Seq(float step, params (float freq, float dur)[] notes)
    {
        // The step is the gap between note starts, so notes longer than it ring over the next one.
        // Four notes at step 0.1 with a last note of 0.4 s give 0.7 s. At least one note is
        // required, as notes[^1] fails on an empty list.
        float total = step * (notes.Length - 1) + notes[^1].dur;
        var s = new float[(int)(total * Rate) + 1];
        for (int k = 0; k < notes.Length; k++)
        {
            var tone = Mix(Tone(notes[k].freq, notes[k].dur, Wave.Sine, 0.004f, notes[k].dur * 0.8f),
                Tone(notes[k].freq * 2, notes[k].dur, Wave.Sine, 0.004f, notes[k].dur * 0.6f), 0.25f);
            int off = (int)(k * step * Rate);
            // Samples are added, not assigned, so overlapping notes sum. The second condition cuts
            // a note that would run past the end, which is set by the last note alone.
            for (int i = 0; i < tone.Length && off + i < s.Length; i++) s[off + i] += tone[i];
        }
        return s;
    }

    /// <summary>
    /// The result is as long as the longer input, with the shorter one counted as silence after its
    /// end. Sums may exceed 1 here; Normalise brings them back.
    /// </summary>
    private static float[] Mix(float[] a, float[] b, float gainB = 1)
    {
        var o = new float[Math.Max(a.Length, b.Length)];
        for (int i = 0; i < o.Length; i++) o[i] = (i < a.Length ? a[i] : 0) + (i < b.Length ? b[i] * gainB : 0);
        return o;
    }

    private static float[] Normalise(float[] s, float peak)
    {
        float max = 0;
        foreach (var v in s) max = Math.Max(max, Math.Abs(v));
        // A silent or empty buffer is returned as it is, which avoids dividing by zero.
        if (max <= 0) return s;
        var o = new float[s.Length];
        for (int i = 0; i < s.Length; i++) o[i] = s[i] / max * peak;
        return o;
    }

    private static void WriteWav(string path, float[] s)
    {
        using var f = new BinaryWriter(File.Create(path));
        int bytes = s.Length * 2;
        // The u8 literals write bare bytes, where a string would get a length prefix. The size
        // field counts what follows it: 4 for "WAVE", 24 for the fmt chunk, 8 for the data header,
        // then the samples.
        f.Write("RIFF"u8); f.Write(36 + bytes); f.Write("WAVE"u8);
        // The casts set the field widths: short writes two bytes and int four, so dropping one
        // would shift the rest of the header. The fields are chunk size 16, PCM, one channel,
        // sample rate, bytes per second, bytes per frame and bits per sample.
        f.Write("fmt "u8); f.Write(16); f.Write((short)1); f.Write((short)1); f.Write(Rate); f.Write(Rate * 2); f.Write((short)2); f.Write((short)16);
        f.Write("data"u8); f.Write(bytes);
        // Clamped before the cast, because a float outside the short range does not convert to a
        // usable sample. A peak of 0.7 becomes 22936.
        foreach (var v in s) f.Write((short)Math.Clamp(v * 32767f, -32768f, 32767f));
    }
}
