using Vardel.Engine;

namespace Vardel;

/// <summary>
/// The small synthesiser every game sound is made with: oscillators, envelopes, noise from a
/// seeded generator, one-pole filters and a loudness finish. Deterministic: the same calls give
/// the same samples on every machine.
/// </summary>
public static class Synth
{
    public const int Rate = 22050;
    private const float TwoPi = MathF.PI * 2f;

    public enum Wave { Sine, Triangle, Square, Saw }

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * Rate))];

    /// <summary>A repeatable noise source in [−1, 1).</summary>
    public struct Noise
    {
        private XorShift32 m_rng;

        public Noise(uint seed) => m_rng = new XorShift32(seed);

        public float Next() => SeedHash.Signed(m_rng.NextUInt());
    }

    public static float Osc(Wave wave, float phase)
    {
        phase -= MathF.Floor(phase);
        return wave switch
        {
            Wave.Sine => MathF.Sin(TwoPi * phase),
            Wave.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
            Wave.Square => phase < 0.5f ? 0.8f : -0.8f,
            _ => 2f * phase - 1f,
        };
    }

    /// <summary>Frequency of a MIDI note (69 = A 440).</summary>
    public static float Note(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>
    /// A tone from <paramref name="f0"/> to <paramref name="f1"/> (exponential glide) with a linear
    /// attack and an exponential decay of time constant <paramref name="tau"/>; added at <paramref name="start"/>
    /// seconds; with <paramref name="wrap"/> a tail past the end comes back at the start (loops).
    /// </summary>
    public static void Tone(float[] buf, float start, float dur, float f0, float f1, Wave wave, float amp,
        float attack = 0.005f, float tau = 1e9f, float vibratoHz = 0f, float vibratoDepth = 0f, bool wrap = false)
    {
        int s0 = (int)(start * Rate), n = (int)(dur * Rate);
        int a = Math.Max(1, (int)(attack * Rate));
        double phase = 0;
        // Glide and decay as per-sample factors: no power or exponential per sample.
        double f = f0, glide = f0 == f1 ? 1d : Math.Pow(f1 / (double)f0, 1d / n);
        float decay = MathF.Exp(-1f / (tau * Rate)), env = 1f;
        for (int i = 0; i < n; i++)
        {
            float fi = (float)f;
            if (vibratoDepth > 0f) fi *= 1f + vibratoDepth * MathF.Sin(TwoPi * vibratoHz * i / Rate);
            phase += fi / Rate;
            f *= glide;
            float e;
            if (i < a) e = i / (float)a;
            else { e = env; env *= decay; }
            Add(buf, s0 + i, amp * e * Release(i, n) * Osc(wave, (float)(phase - Math.Floor(phase))), wrap);
        }
    }

    /// <summary>A two-operator FM tone: bells, electric piano, vibraphone.</summary>
    public static void Fm(float[] buf, float start, float dur, float freq, float ratio, float index, float amp,
        float tau, float indexTau, float attack = 0.002f, bool wrap = false)
    {
        int s0 = (int)(start * Rate), n = (int)(dur * Rate);
        int a = Math.Max(1, (int)(attack * Rate));
        float decay = MathF.Exp(-1f / (tau * Rate)), env = 1f;
        float indexDecay = MathF.Exp(-1f / (indexTau * Rate)), idx = index;
        double pc = 0, pm = 0, dc = freq / (double)Rate, dm = freq * ratio / (double)Rate;
        for (int i = 0; i < n; i++)
        {
            float e;
            if (i < a) e = i / (float)a;
            else { e = env; env *= decay; }
            float mod = idx * MathF.Sin(TwoPi * (float)pm);
            idx *= indexDecay;
            Add(buf, s0 + i, amp * e * Release(i, n) * MathF.Sin(TwoPi * (float)pc + mod), wrap);
            pc += dc; if (pc >= 1d) pc -= 1d;
            pm += dm; if (pm >= 1d) pm -= Math.Floor(pm);
        }
    }

    /// <summary>Filtered noise with an attack and an exponential decay.</summary>
    public static void NoiseBurst(float[] buf, float start, float dur, float amp, float tau, float lowPassHz, float highPassHz,
        uint seed, float attack = 0.001f, bool wrap = false)
    {
        var noise = new Noise(seed);
        int s0 = (int)(start * Rate), n = (int)(dur * Rate);
        int at = Math.Max(1, (int)(attack * Rate));
        float lp = 0f, hpIn = 0f, hpOut = 0f;
        float a = Coefficient(lowPassHz), h = Coefficient(highPassHz);
        float decay = MathF.Exp(-1f / (tau * Rate)), env = 1f;
        for (int i = 0; i < n; i++)
        {
            float x = noise.Next();
            lp += a * (x - lp);
            hpOut = highPassHz > 0f ? (1f - h) * (hpOut + lp - hpIn) : lp;
            hpIn = lp;
            float e;
            if (i < at) e = i / (float)at;
            else { e = env; env *= decay; }
            Add(buf, s0 + i, amp * e * Release(i, n) * hpOut, wrap);
        }
    }

    /// <summary>Noise through a low-pass that sweeps from <paramref name="f0"/> to <paramref name="f1"/>, shaped by a sine swell: whooshes.</summary>
    public static void Swoosh(float[] buf, float start, float dur, float f0, float f1, float amp, uint seed)
    {
        var noise = new Noise(seed);
        int s0 = (int)(start * Rate), n = (int)(dur * Rate);
        float lp1 = 0f, lp2 = 0f, prev = 0f;
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n;
            float c = Coefficient(f0 * MathF.Pow(f1 / f0, u));
            float x = noise.Next();
            lp1 += c * (x - lp1);
            lp2 += c * (lp1 - lp2);
            float band = lp2 - prev * 0.6f;
            prev = lp2;
            float env = MathF.Sin(MathF.PI * MathF.Pow(u, 0.7f));
            Add(buf, s0 + i, amp * env * env * band * 2.5f, false);
        }
    }

    public static void LowPass(float[] buf, float hz)
    {
        float a = Coefficient(hz), y = 0f;
        for (int i = 0; i < buf.Length; i++) buf[i] = y += a * (buf[i] - y);
    }

    /// <summary>Soft saturation: rounds peaks off, adds grit.</summary>
    public static void Drive(float[] buf, float gain)
    {
        float norm = 1f / MathF.Tanh(gain);
        for (int i = 0; i < buf.Length; i++) buf[i] = MathF.Tanh(buf[i] * gain) * norm;
    }

    /// <summary>A short feedback echo, for a little room.</summary>
    public static void Echo(float[] buf, float delaySeconds, float feedback, bool wrap = false)
    {
        int d = Math.Max(1, (int)(delaySeconds * Rate));
        int n = buf.Length;
        int passes = wrap ? 2 : 1;
        for (int p = 0; p < passes; p++)
            for (int i = 0; i < n; i++)
            {
                int j = i - d;
                if (j < 0) { if (!wrap) continue; j += n; }
                buf[i] += buf[j] * feedback / passes;
            }
    }

    /// <summary>
    /// Scales the clip so its loudest 50 ms sit at <paramref name="loudnessDb"/> (RMS, dBFS),
    /// then rounds off anything above <paramref name="ceilingDb"/> so it never clips.
    /// </summary>
    public static float[] Finish(float[] buf, float loudnessDb, float ceilingDb, bool loops = false)
    {
        float rms = ShortTermLoudness(buf);
        if (rms > 0f)
        {
            float g = MathF.Pow(10f, loudnessDb / 20f) / rms;
            for (int i = 0; i < buf.Length; i++) buf[i] *= g;
        }
        float ceiling = MathF.Pow(10f, ceilingDb / 20f);
        float knee = ceiling * 0.7f;
        for (int i = 0; i < buf.Length; i++)
        {
            float x = buf[i], a = MathF.Abs(x);
            if (a <= knee) continue;
            float over = (a - knee) / (ceiling - knee);
            buf[i] = MathF.Sign(x) * (knee + (ceiling - knee) * MathF.Tanh(over));
        }
        if (loops) return buf;
        // Fade the last few samples so a clip never ends on a step.
        int tail = Math.Min(buf.Length, 64);
        for (int i = 0; i < tail; i++) buf[buf.Length - 1 - i] *= i / (float)tail;
        return buf;
    }

    /// <summary>RMS of the loudest 50 ms window.</summary>
    public static float ShortTermLoudness(ReadOnlySpan<float> buf)
    {
        int w = Math.Min(buf.Length, Rate / 20);
        if (w == 0) return 0f;
        double sum = 0, best = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            sum += buf[i] * (double)buf[i];
            if (i >= w) sum -= buf[i - w] * (double)buf[i - w];
            if (i >= w - 1 && sum > best) best = sum;
        }
        return (float)Math.Sqrt(Math.Max(best, 0) / w);
    }

    public static float Peak(ReadOnlySpan<float> buf)
    {
        float p = 0f;
        foreach (float x in buf) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }

    public static float ToDb(float linear) => linear <= 0f ? -200f : 20f * MathF.Log10(linear);

    private static float Coefficient(float hz) => hz <= 0f ? 1f : 1f - MathF.Exp(-TwoPi * MathF.Min(hz, Rate * 0.45f) / Rate);

    // A 4 ms fade at the end of every note, so none stops on a step.
    private static float Release(int i, int n)
    {
        int left = n - i, fade = Rate / 250;
        return left >= fade ? 1f : left / (float)fade;
    }

    private static void Add(float[] buf, int i, float v, bool wrap)
    {
        if (i < 0) return;
        if (i >= buf.Length)
        {
            if (!wrap) return;
            i %= buf.Length;
        }
        buf[i] += v;
    }
}
