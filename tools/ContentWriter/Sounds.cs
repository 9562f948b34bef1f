/*
 * Synthesises the game's sound clips in code and packs them as WAV files. Render takes a Clip
 * through three steps: its Make function fills a float buffer, Normalise sets the level with the
 * help of Loudness, and Wav writes header and samples. Musical clips mix notes into their buffer
 * with Bell, Pluck and Pad, which add sample by sample through Add, while the effects compute
 * their samples directly. Noise has fixed seeds, so a clip comes out the same on every run.
 * ReadWav turns such a file back into samples.
 */
using System.Buffers.Binary;

namespace ContentWriter;

/// <summary>
/// The game's sounds, synthesised: 44.1 kHz mono 16-bit, each normalised to about -14 LUFS (integrated
/// loudness with K-weighting and gating; a clip shorter than a 400 ms block is measured over its own
/// length), never above -0.5 dBFS peak. The background tune is mixed circularly, so notes ringing past
/// the loop point sound at its start and the loop has no seam.
/// </summary>
public static class Sounds
{
    public const int Rate = 44100;
    public const double TargetLufs = -14.0;
    const double PeakLimit = 0.944; // -0.5 dBFS

    /// <summary>
    /// Make has to return a fresh array on each call, because Normalise changes it in place.
    /// </summary>
    public sealed record Clip(string Name, Func<float[]> Make);

    /// <summary>
    /// The names become file names through PathOf, and Tables.Audio asks for the same names as
    /// plain strings, so a rename has to be made in both places.
    /// </summary>
    public static readonly Clip[] Clips =
    [
        new("Click", Click), new("RopeUp", RopeUp), new("RopeFree", RopeFree), new("Win", Win), new("Fail", Fail),
        new("Coin", Coin), new("Fuse", Fuse), new("Boom", Boom), new("FlyUp", () => Swish(true)), new("FlyDown", () => Swish(false)),
        new("Bgm", Bgm),
    ];

    /// <summary>
    /// The name is not looked up in Clips; whatever is not "Bgm" becomes a path under Audio/Once.
    /// </summary>
    public static string PathOf(string name) => name == "Bgm" ? "Audio/Music/Bgm.wav" : "Audio/Once/" + name + ".wav";

    public static byte[] Render(Clip c)
    {
        var s = c.Make();
        // This must come before Wav: mixed notes can add up to more than 1, and Wav would clip
        // them.
        Normalise(s);
        return Wav(s);
    }

    // ---- instruments ----

    static float[] Buffer(double seconds) => new float[(int)Math.Round(seconds * Rate)];

    /// <summary>A bell-like note: a sine with a quieter inharmonic partial, struck and decaying.</summary>
    static void Bell(float[] into, double at, double freq, double decay, double gain, bool wrap = false)
    {
        int start = (int)Math.Round(at * Rate);
        // After six decay times the note is down to exp(-6), about 0.25 % of its level, so
        // stopping there is not heard.
        int len = (int)(decay * 6 * Rate);
        for (int i = 0; i < len; i++)
        {
            double t = i / (double)Rate;
            // The 3 ms ramp starts the note from zero; a sudden jump would click.
            double env = Math.Exp(-t / decay) * Math.Min(1, t / 0.003);
            // The 2.76 partial has a further decay on top of the envelope, so the metallic strike
            // fades before the note does.
            double v = Math.Sin(2 * Math.PI * freq * t) + 0.35 * Math.Sin(2 * Math.PI * freq * 2.76 * t) * Math.Exp(-t / (decay * 0.35))
                     + 0.2 * Math.Sin(2 * Math.PI * freq * 2 * t);
            Add(into, start + i, v * env * gain, wrap);
        }
    }

    /// <summary>A soft plucked tone (triangle-ish: odd harmonics falling off fast).</summary>
    static void Pluck(float[] into, double at, double freq, double decay, double gain, bool wrap = false)
    {
        int start = (int)Math.Round(at * Rate);
        int len = (int)(decay * 6 * Rate);
        for (int i = 0; i < len; i++)
        {
            double t = i / (double)Rate;
            double env = Math.Exp(-t / decay) * Math.Min(1, t / 0.004);
            double p = 2 * Math.PI * freq * t;
            // The signs and the divisors 9 and 25 are those of a triangle wave. Each exponential
            // belongs only to the term before it, so the upper harmonics die first and the tone
            // ends as nearly a plain sine.
            double v = Math.Sin(p) - Math.Sin(3 * p) / 9 * Math.Exp(-t * 6) + Math.Sin(5 * p) / 25 * Math.Exp(-t * 12);
            Add(into, start + i, v * env * gain, wrap);
        }
    }

    /// <summary>A held pad note: slow attack and release, two slightly detuned sines.</summary>
    static void Pad(float[] into, double at, double freq, double length, double gain, bool wrap)
    {
        int start = (int)Math.Round(at * Rate);
        // The extra 0.4 s holds the release, which starts at length and falls to about 4 % by the
        // end.
        int len = (int)((length + 0.4) * Rate);
        for (int i = 0; i < len; i++)
        {
            double t = i / (double)Rate;
            double env = Math.Min(1, t / 0.25) * (t < length ? 1 : Math.Exp(-(t - length) / 0.12));
            // The second sine is 0.3 % sharp, so the two drift in and out of step: about 0.8 times
            // a second at 261.63 Hz.
            double v = Math.Sin(2 * Math.PI * freq * t) + 0.6 * Math.Sin(2 * Math.PI * freq * 1.003 * t + 1) + 0.15 * Math.Sin(4 * Math.PI * freq * t);
            Add(into, start + i, v * env * gain, wrap);
        }
    }

    static void Add(float[] into, int i, double v, bool wrap)
    {
        // In a looped buffer of 423360 samples, index 423400 lands on 40. Without wrap, a note's
        // tail past the end is dropped by the next line.
        if (wrap) i %= into.Length;
        // Cast to uint, a negative index becomes a huge one, so a single comparison covers both
        // ends of the array.
        if ((uint)i < (uint)into.Length) into[i] += (float)v;
    }

    // Deterministic noise.
    sealed class Noise(uint seed)
    {
        uint _s = seed;
        public double Next()
        {
            // A 32-bit xorshift step. The seed must not be 0, since zero stays zero under shifts
            // and xors. The result is scaled to the range -1 to 1.
            _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5;
            return _s / (double)uint.MaxValue * 2 - 1;
        }
    }

    // ---- the clips ----

    static float[] Click()
    {
        var s = Buffer(0.06);
        var n = new Noise(7);
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)Rate;
            // The noise fades within a few milliseconds and only sharpens the attack; the 1750 Hz
            // tone carries the rest.
            s[i] = (float)((Math.Sin(2 * Math.PI * 1750 * t) * 0.8 + n.Next() * 0.25 * Math.Exp(-t / 0.002)) * Math.Exp(-t / 0.012) * Math.Min(1, t / 0.0008));
        }
        return s;
    }

    static float[] RopeUp()
    {
        var s = Buffer(0.12);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)Rate;
            // The phase is summed step by step because the pitch moves, from 480 Hz to about 792
            // Hz at 0.12 s. Using sin(2 pi f t) with a changing f would sweep twice as far.
            phase += 2 * Math.PI * (480 + 2600 * t) / Rate;
            s[i] = (float)(Math.Sin(phase) * Math.Exp(-t / 0.03) * Math.Min(1, t / 0.002));
        }
        return s;
    }

    // Rising two-note chime: G5 then D6.
    static float[] RopeFree()
    {
        var s = Buffer(0.6);
        Bell(s, 0, 783.99, 0.16, 0.5);
        Bell(s, 0.13, 1174.66, 0.2, 0.45);
        return s;
    }

    // Bright arpeggio up C major, the top note held.
    static float[] Win()
    {
        var s = Buffer(1.4);
        double[] notes = [523.25, 659.25, 783.99, 1046.5, 1318.5];
        for (int k = 0; k < notes.Length; k++)
            Bell(s, k * 0.085, notes[k], k == notes.Length - 1 ? 0.3 : 0.12, 0.5);
        // The low C enters one step after the last bell, at 5 * 0.085 = 0.425 s.
        Pluck(s, notes.Length * 0.085, 261.63, 0.25, 0.35);
        return s;
    }

    // Low thud: a falling sine with a muffled knock.
    static float[] Fail()
    {
        var s = Buffer(0.6);
        var n = new Noise(11);
        double phase = 0, lp = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)Rate;
            // The pitch drops from 165 Hz towards 95 Hz, most of the way within the first 0.1 s or
            // so.
            phase += 2 * Math.PI * (95 + 70 * Math.Exp(-t / 0.06)) / Rate;
            // A one-pole low-pass: moving 12 % of the way to each new noise value leaves mainly
            // what lies below roughly 900 Hz.
            lp += (n.Next() - lp) * 0.12;
            double body = Math.Sin(phase) + 0.6 * Math.Sin(2 * phase) + 0.35 * Math.Sin(3 * phase);
            // Softly saturated, so the thud is full rather than a spike.
            s[i] = (float)Math.Tanh(2.2 * (body * 0.6 * Math.Exp(-t / 0.22) + lp * 1.2 * Math.Exp(-t / 0.03)) * Math.Min(1, t / 0.002));
        }
        return s;
    }

    // Coin tick: two quick bright pings.
    static float[] Coin()
    {
        var s = Buffer(0.2);
        Bell(s, 0, 1975.5, 0.025, 0.5);
        Bell(s, 0.04, 2637.0, 0.04, 0.5);
        return s;
    }

    // Fuse hiss: bright noise with crackles, swelling in and fading out.
    static float[] Fuse()
    {
        var s = Buffer(1.0);
        var n = new Noise(23);
        double prev = 0, pop = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)Rate;
            double x = n.Next();
            // The difference between neighbouring samples weakens low frequencies, which makes the
            // noise hiss.
            double hp = x - prev; prev = x;
            // Values spread evenly over -1 to 1 exceed 0.9985 with a chance of 0.00075, which is
            // about 33 crackles a second. Each then halves in roughly ten samples.
            if (n.Next() > 0.9985) pop = 0.9;
            pop *= 0.93;
            double crackle = pop * n.Next();
            // The fade-out counts back from 1.0 s, so that number must match the buffer's length.
            double env = Math.Min(1, t / 0.05) * Math.Min(1, (1.0 - t) / 0.15);
            s[i] = (float)((hp * 0.5 + crackle) * env);
        }
        return s;
    }

    // Small explosion: a low thump under a noise burst that darkens as it dies.
    static float[] Boom()
    {
        var s = Buffer(0.9);
        var n = new Noise(5);
        double lp = 0, phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)Rate;
            // The filter's step shrinks from 0.64 towards 0.04, so less and less treble gets
            // through.
            double cut = 0.6 * Math.Exp(-t / 0.18) + 0.04;
            lp += (n.Next() - lp) * cut;
            phase += 2 * Math.PI * (60 + 80 * Math.Exp(-t / 0.05)) / Rate;
            double v = lp * 2.5 * Math.Exp(-t / 0.25) + Math.Sin(phase) * 0.5 * Math.Exp(-t / 0.15);
            s[i] = (float)Math.Tanh(2.5 * v * Math.Min(1, t / 0.001));
        }
        return s;
    }

    static float[] Swish(bool up)
    {
        var s = Buffer(0.35);
        var n = new Noise(up ? 31u : 37u);
        double lp = 0, bp = 0;
        for (int i = 0; i < s.Length; i++)
        {
            // u runs from 0 to 1 over the clip, so 0.35 must equal the length given to Buffer.
            double t = i / (double)Rate, u = t / 0.35;
            double f = up ? 0.02 + 0.25 * u : 0.27 - 0.25 * u;
            lp += (n.Next() - lp) * f;
            bp += (lp - bp) * f * 0.5;
            // Subtracting the slower filter from the faster one leaves a band of noise that climbs
            // or falls with f. The half sine makes the level zero at both ends.
            s[i] = (float)((lp - bp) * Math.Sin(Math.PI * u));
        }
        return s;
    }

    /// <summary>Four bars at 100 beats a minute in C major (C, G, A minor, F), pads and a plucked tune.</summary>
    static float[] Bgm()
    {
        const double beat = 0.6;
        // Sixteen beats of 0.6 s make 9.6 s, or 423360 samples. The length has to be whole bars,
        // because the wrapped notes treat the buffer as a circle.
        var s = Buffer(16 * beat);
        double[][] chords = [[261.63, 329.63, 392.0], [246.94, 293.66, 392.0], [220.0, 261.63, 329.63], [220.0, 261.63, 349.23]];
        double[] bass = [130.81, 98.0, 110.0, 87.31];
        for (int bar = 0; bar < 4; bar++)
        {
            // A pad sounds for 2.3 s plus 0.4 s of release, so it overlaps the next 2.4 s bar by
            // 0.3 s; the last bar's pads overlap the first bar.
            foreach (var f in chords[bar]) Pad(s, bar * 4 * beat, f, 4 * beat - 0.1, 0.08, wrap: true);
            Pluck(s, bar * 4 * beat, bass[bar], 0.5, 0.3, wrap: true);
            Pluck(s, (bar * 4 + 2) * beat, bass[bar], 0.4, 0.2, wrap: true);
        }
        // Melody: (beat, semitone above middle C, length in beats).
        (double at, int note)[] tune =
        [
            (0, 7), (1, 9), (1.5, 7), (2, 4), (3, 2),
            (4, 2), (5, 4), (5.5, 7), (6, 11), (7, 7),
            (8, 9), (9, 12), (9.5, 11), (10, 9), (11, 4),
            (12, 5), (13, 4), (13.5, 2), (14, 0), (15, 2),
        ];
        // Note 0 is 523.25 Hz, the C an octave above middle C, and 12 steps double it: note 7
        // gives 783.99 Hz. The notes share one decay, so a gap in the tune is simply the last note
        // ringing out.
        foreach (var (at, note) in tune)
            Pluck(s, at * beat, 523.25 * Math.Pow(2, note / 12.0), 0.22, 0.28, wrap: true);
        return s;
    }

    // ---- loudness ----

    /// <summary>Integrated loudness in LUFS of mono samples at <see cref="Rate"/>.</summary>
    public static double Loudness(ReadOnlySpan<float> x)
    {
        var k = KWeight(x);
        // Blocks are 17640 samples long and start every 4410, so neighbours overlap by three
        // quarters.
        int block = (int)(0.4 * Rate), step = (int)(0.1 * Rate);
        var powers = new List<double>();
        if (k.Length <= block) powers.Add(MeanSquare(k, 0, k.Length));
        else
            for (int s = 0; s + block <= k.Length; s += step) powers.Add(MeanSquare(k, s, block));
        // The floor of 1e-20 keeps the logarithm finite for digital silence.
        static double L(double p) => -0.691 + 10 * Math.Log10(Math.Max(p, 1e-20));
        var above = powers.Where(p => L(p) > -70).ToList();
        if (above.Count == 0) return -70;
        // The gates average powers, not decibels. With one block at -14 and one at -40 the average
        // is about -17, the gate is -27, the quiet block drops out and the result is -14. The
        // loudest block is never below the average, so gated cannot be empty.
        double rel = L(above.Average()) - 10;
        var gated = above.Where(p => L(p) > rel).ToList();
        return L(gated.Average());
    }

    static double MeanSquare(double[] k, int start, int count)
    {
        double sum = 0;
        for (int i = start; i < start + count; i++) sum += k[i] * k[i];
        return sum / count;
    }

    // The two K-weighting stages: a high shelf near 1.7 kHz and a high pass near 38 Hz.
    static double[] KWeight(ReadOnlySpan<float> x)
    {
        double fs = Rate;
        double K = Math.Tan(Math.PI * 1681.974450955533 / fs), Q = 0.7071752369554196;
        double Vh = Math.Pow(10, 3.999843853973347 / 20), Vb = Math.Pow(Vh, 0.4996667741545416);
        // The coefficients are worked out from Rate, not taken from a table, so they follow a
        // change of it. Dividing by a0 makes the leading feedback term 1.
        double a0 = 1 + K / Q + K * K;
        double b0 = (Vh + Vb * K / Q + K * K) / a0, b1 = 2 * (K * K - Vh) / a0, b2 = (Vh - Vb * K / Q + K * K) / a0;
        double a1 = 2 * (K * K - 1) / a0, a2 = (1 - K / Q + K * K) / a0;
        double K2 = Math.Tan(Math.PI * 38.13547087602444 / fs), Q2 = 0.5003270373238773;
        double d0 = 1 + K2 / Q2 + K2 * K2;
        double c1 = 2 * (K2 * K2 - 1) / d0, c2 = (1 - K2 / Q2 + K2 * K2) / d0;
        var y = new double[x.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0, z1 = 0, z2 = 0, w1 = 0, w2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double v = x[i];
            double s1 = b0 * v + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            // Older values must move before newer ones overwrite them. z1 and z2 hold the first
            // stage's output, which is the second stage's input.
            x2 = x1; x1 = v; y2 = y1; y1 = s1;
            double s2 = s1 - 2 * z1 + z2 - c1 * w1 - c2 * w2;
            z2 = z1; z1 = s1; w2 = w1; w1 = s2;
            y[i] = s2;
        }
        return y;
    }

    static void Normalise(float[] s)
    {
        // A constant offset is inaudible but uses up peak range, so it goes before anything is
        // measured. The array must not be empty, or Average throws.
        double mean = s.Average(v => (double)v);
        for (int i = 0; i < s.Length; i++) s[i] -= (float)mean;
        double gain = Math.Pow(10, (TargetLufs - Loudness(s)) / 20);
        double peak = s.Max(v => Math.Abs((double)v));
        // The peak limit wins over the loudness target. A clip at -20 LUFS wants a gain of about
        // 2, but with a peak of 0.6 it gets 0.944 / 0.6 = 1.57 and stays quieter than the target.
        gain = Math.Min(gain, PeakLimit / peak);
        for (int i = 0; i < s.Length; i++) s[i] = (float)(s[i] * gain);
    }

    // ---- files ----

    static byte[] Wav(float[] s)
    {
        // The header is 44 bytes with the data size at offset 40; ReadWav relies on both
        // positions.
        var o = new byte[44 + s.Length * 2];
        "RIFF"u8.CopyTo(o); BinaryPrimitives.WriteInt32LittleEndian(o.AsSpan(4), o.Length - 8);
        "WAVEfmt "u8.CopyTo(o.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(o.AsSpan(16), 16);
        // Format 1 is uncompressed PCM. The fields after it must agree with each other: one
        // channel of 16 bits makes 2 bytes a frame and Rate * 2 bytes a second.
        BinaryPrimitives.WriteInt16LittleEndian(o.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(o.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(o.AsSpan(24), Rate);
        BinaryPrimitives.WriteInt32LittleEndian(o.AsSpan(28), Rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(o.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(o.AsSpan(34), 16);
        "data"u8.CopyTo(o.AsSpan(36)); BinaryPrimitives.WriteInt32LittleEndian(o.AsSpan(40), s.Length * 2);
        for (int i = 0; i < s.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(o.AsSpan(44 + i * 2), (short)Math.Clamp((int)Math.Round(s[i] * 32767), -32768, 32767));
        return o;
    }

    /// <summary>The samples of a 16-bit mono WAV written here, as -1..1.</summary>
    public static float[] ReadWav(byte[] wav)
    {
        // The offsets are fixed and no chunks are searched, so a WAV with another header layout
        // would be misread. Dividing by 32767 undoes the scaling in Wav.
        int n = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)) / 2;
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2)) / 32767f;
        return s;
    }
}
