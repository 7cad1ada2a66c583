/*
 * Renders two eight-bar loops as arrays of samples at the synthesiser's Rate. Each method makes a
 * mix buffer as long as its loop, draws each instrument into a separate buffer of that same
 * length, filters or echoes that buffer alone, then sums the buffers and passes the mix to Finish.
 * Notes are placed in seconds from bar and beat offsets with wrap on, so an instrument's notes
 * must all be written before its filter or echo runs. The two methods share only the loudness
 * constants, and each call renders its loop again from scratch.
 */
using static Vardel.Synth;

namespace Vardel;

/// <summary>
/// The two music loops, written as note lists and rendered by the synthesiser. Every tail that
/// runs past the end wraps to the start, so the loops join without a seam.
/// </summary>
public static class MusicBank
{
    /// <summary>
    /// Finish scales the loudest 50 ms to -12 dBFS, an RMS of about 0.25, and rounds peaks towards
    /// -1.5 dBFS, about 0.84. Both loops use this pair, so they play at matching loudness.
    /// </summary>
    public const float MusicLoudness = -12f, MusicCeiling = -1.5f;

    /// <summary>The menu: a slow, swung minor-key lounge tune (walking bass, electric piano, brushes, vibraphone).</summary>
    public static float[] Menu()
    {
        const float bpm = 88f, beat = 60f / bpm, bar = beat * 4f;
        // The tables below cover bars 0 to 7. A larger count would index past bass and chords; a
        // smaller one would shorten b and wrap the late melody notes over the early ones.
        const int bars = 8;
        // At 88 bpm a beat lasts about 0.682 s, so eight bars take about 21.8 s or 481,090
        // samples. This length is also the loop point, because wrapped notes are folded back
        // modulo the buffer length.
        var b = new float[(int)(bar * bars * Rate)];
        int[][] bass =
        {
            new[] { 38, 41, 45, 48 }, new[] { 50, 48, 45, 44 }, new[] { 43, 46, 50, 53 }, new[] { 43, 45, 46, 41 },
            new[] { 40, 43, 46, 50 }, new[] { 45, 49, 52, 51 }, new[] { 50, 45, 41, 38 }, new[] { 45, 40, 43, 49 },
        };
        float[][] chords =
        {
            new float[] { 65, 69, 72, 76 }, new float[] { 65, 69, 72, 76 }, new float[] { 65, 69, 70, 74 }, new float[] { 65, 69, 70, 74 },
            new float[] { 62, 67, 70, 74 }, new float[] { 61, 67, 70, 76 }, new float[] { 65, 69, 72, 76 }, new float[] { 61, 67, 73, 76 },
        };
        // (bar, beat, note, beats)
        float[,] melody =
        {
            { 0, 0, 69, 1.5f }, { 0, 1.66f, 72, 0.5f }, { 0, 2, 74, 2 },
            { 1, 0.66f, 72, 0.5f }, { 1, 1, 69, 1 }, { 1, 2, 65, 2 },
            { 2, 0, 70, 1.5f }, { 2, 1.66f, 74, 0.5f }, { 2, 2, 77, 2 },
            { 3, 0.66f, 76, 0.5f }, { 3, 1, 74, 1 }, { 3, 2, 70, 2 },
            { 4, 0, 70, 1 }, { 4, 1, 67, 1 }, { 4, 2, 74, 2 },
            { 5, 0, 73, 1.5f }, { 5, 1.66f, 70, 0.5f }, { 5, 2, 69, 2 },
            { 6, 0, 65, 1 }, { 6, 1, 69, 1 }, { 6, 2, 74, 2 },
            { 7, 0, 73, 2 }, { 7, 2, 76, 1 }, { 7, 3, 73, 1 },
        };

        // The bass needs its own buffer because LowPass filters a whole array in place and would
        // dull the other instruments too.
        var bassBus = new float[b.Length];
        for (int i = 0; i < bars; i++)
            for (int q = 0; q < 4; q++)
            {
                float t = i * bar + q * beat, f = Note(bass[i][q]);
                // Each note lasts 1.1 beats and so overlaps the next by a tenth of a beat. The
                // last note crosses the end of the buffer and lands under the first.
                Tone(bassBus, t, beat * 1.1f, f, f, Wave.Triangle, 0.55f, 0.004f, 0.32f, wrap: true);
                Tone(bassBus, t, beat * 1.1f, f, f, Wave.Sine, 0.45f, 0.004f, 0.4f, wrap: true);
            }
        LowPass(bassBus, 900f);

        var keys = new float[b.Length];
        for (int i = 0; i < bars; i++)
        {
            float t0 = i * bar;
            foreach (float n in chords[i])
            {
                Fm(keys, t0, beat * 0.9f, Note(n), 1f, 1.3f, 0.09f, 0.5f, 0.25f, 0.004f, wrap: true);
                // The chord is struck again at beat 1.66, late in the second beat, which gives the
                // swing; the ride pattern uses the same offset.
                Fm(keys, t0 + beat * 1.66f, beat * 2f, Note(n), 1f, 1.1f, 0.08f, 0.7f, 0.3f, 0.004f, wrap: true);
            }
        }

        var drums = new float[b.Length];
        float[] ride = { 0f, 1f, 1.66f, 2f, 3f, 3.66f };
        for (int i = 0; i < bars; i++)
        {
            float t0 = i * bar;
            // Hits on a whole beat are louder than the swung ones. The seed differs for each hit:
            // r * 3 truncates to 0, 3, 4, 6, 9 and 10, which stay distinct when 8 is added per
            // bar, so no two hits repeat the same noise.
            foreach (float r in ride) NoiseBurst(drums, t0 + r * beat, 0.3f, r % 1f == 0f ? 0.16f : 0.1f, 0.07f, 12000f, 5500f, 700u + (uint)(i * 8 + r * 3), wrap: true);
            for (int q = 1; q < 4; q += 2) NoiseBurst(drums, t0 + q * beat, 0.25f, 0.14f, 0.09f, 5000f, 900f, 800u + (uint)(i * 4 + q), 0.01f, wrap: true);
            for (int q = 0; q < 4; q += 2) Tone(drums, t0 + q * beat, 0.25f, 85f, 50f, Wave.Sine, 0.35f, 0.002f, 0.09f, wrap: true);
        }

        var lead = new float[b.Length];
        for (int k = 0; k < melody.GetLength(0); k++)
        {
            float t = melody[k, 0] * bar + melody[k, 1] * beat, len = melody[k, 3] * beat;
            // The extra 0.6 s lets a note ring past its written length. The last one starts at
            // about 21.14 s and ends near 22.42 s, so roughly 0.6 s of it wraps to the start.
            Fm(lead, t, len + 0.6f, Note(melody[k, 2]), 4f, 0.9f, 0.22f, 0.8f, 0.15f, 0.003f, wrap: true);
            Fm(lead, t, len + 0.6f, Note(melody[k, 2]) * 2f, 1f, 0.3f, 0.05f, 0.4f, 0.1f, 0.003f, wrap: true);
        }
        // With wrap on, the echo reads across the loop point and runs two passes at half feedback,
        // so repeats of the last notes are heard at the start.
        Echo(lead, beat * 0.75f, 0.3f, wrap: true);
        Echo(keys, beat * 0.5f, 0.15f, wrap: true);

        for (int i = 0; i < b.Length; i++) b[i] = bassBus[i] + keys[i] + drums[i] + lead[i] * 0.9f;
        // The loops flag skips the short fade-out that Finish gives other clips, which would leave
        // a dip at each repeat.
        return Finish(b, MusicLoudness, MusicCeiling, loops: true);
    }

    /// <summary>The levels: a driving minor-key street groove (drums, saw bass, stabs and a hook).</summary>
    public static float[] Game()
    {
        const float bpm = 124f, beat = 60f / bpm, bar = beat * 4f, eighth = beat / 2f;
        const int bars = 8;
        var b = new float[(int)(bar * bars * Rate)];
        int[] roots = { 33, 33, 29, 29, 26, 26, 28, 28 };
        float[][] stabs =
        {
            new float[] { 57, 60, 64 }, new float[] { 57, 60, 64 }, new float[] { 57, 60, 65 }, new float[] { 57, 60, 65 },
            new float[] { 57, 62, 65 }, new float[] { 57, 62, 65 }, new float[] { 56, 59, 64 }, new float[] { 56, 59, 64 },
        };
        // Semitones above the bar's root, one entry per eighth note.
        int[] bassSteps = { 0, 0, 12, 0, 7, 0, 12, 7 };
        // Columns are bar, beat, MIDI note and length in beats, with bars and beats counted from
        // 0.
        float[,] hook =
        {
            { 0, 0, 69, .5f }, { 0, .5f, 72, .5f }, { 0, 1, 76, .5f }, { 0, 1.5f, 74, .5f }, { 0, 2, 72, .5f }, { 0, 2.5f, 71, .5f }, { 0, 3, 69, 1 },
            { 1, .5f, 76, .5f }, { 1, 1, 77, .5f }, { 1, 1.5f, 76, .5f }, { 1, 2, 74, .5f }, { 1, 2.5f, 72, .5f }, { 1, 3, 71, .5f }, { 1, 3.5f, 68, .5f },
            { 2, 0, 69, 1 }, { 2, 1, 72, .5f }, { 2, 1.5f, 77, 1.5f }, { 2, 3, 76, 1 },
            { 3, 0, 74, .5f }, { 3, .5f, 72, .5f }, { 3, 1, 69, 2 },
            { 4, 0, 74, .5f }, { 4, .5f, 77, .5f }, { 4, 1, 81, 1 }, { 4, 2, 79, .5f }, { 4, 2.5f, 77, .5f }, { 4, 3, 76, 1 },
            { 5, 0, 74, 1 }, { 5, 1, 77, .5f }, { 5, 1.5f, 74, .5f }, { 5, 2, 69, 2 },
            { 6, 0, 68, .5f }, { 6, .5f, 71, .5f }, { 6, 1, 76, 1 }, { 6, 2, 74, .5f }, { 6, 2.5f, 71, .5f }, { 6, 3, 68, 1 },
            { 7, 0, 71, 1 }, { 7, 1, 68, .5f }, { 7, 1.5f, 64, .5f }, { 7, 2, 64, 2 },
        };

        var bass = new float[b.Length];
        for (int i = 0; i < bars; i++)
            for (int e = 0; e < 8; e++)
            {
                // In bar 0 the first step gives 33 + 12 + 0 = 45, or 110 Hz, and the sine layer
                // below sounds an octave lower at 55 Hz.
                float f = Note(roots[i] + 12 + bassSteps[e]);
                Tone(bass, i * bar + e * eighth, eighth * 0.95f, f, f, Wave.Saw, 0.4f, 0.003f, 0.12f, wrap: true);
                Tone(bass, i * bar + e * eighth, eighth * 0.95f, f * 0.5f, f * 0.5f, Wave.Sine, 0.35f, 0.003f, 0.15f, wrap: true);
            }
        // Two one-pole filters in a row cut the saw's upper harmonics more steeply than one.
        LowPass(bass, 700f);
        LowPass(bass, 1100f);

        var drums = new float[b.Length];
        for (int i = 0; i < bars; i++)
        {
            float t0 = i * bar;
            foreach (float k in new[] { 0f, 1.5f, 2f })
            {
                Tone(drums, t0 + k * beat, 0.3f, 150f, 45f, Wave.Sine, 0.9f, 0.001f, 0.08f, wrap: true);
                NoiseBurst(drums, t0 + k * beat, 0.02f, 0.25f, 0.004f, 6000f, 1500f, 900u + (uint)(i * 7 + k * 2), wrap: true);
            }
            for (int q = 1; q < 4; q += 2)
            {
                NoiseBurst(drums, t0 + q * beat, 0.22f, 0.55f, 0.06f, 7000f, 1200f, 950u + (uint)(i * 4 + q), wrap: true);
                Tone(drums, t0 + q * beat, 0.1f, 220f, 160f, Wave.Triangle, 0.35f, 0.001f, 0.04f, wrap: true);
            }
            for (int e = 0; e < 8; e++)
            {
                // The open hat falls on the last eighth of every second bar. It lasts 0.3 s
                // against an eighth of about 0.242 s, so it rings into the next bar, and in the
                // last bar into the start of the loop.
                bool open = i % 2 == 1 && e == 7;
                NoiseBurst(drums, t0 + e * eighth, open ? 0.3f : 0.06f, e % 2 == 1 ? 0.2f : 0.12f, open ? 0.12f : 0.015f, 14000f, 7000f, 1000u + (uint)(i * 8 + e), wrap: true);
            }
        }

        var stab = new float[b.Length];
        for (int i = 0; i < bars; i++)
            foreach (float off in new[] { 0.5f, 2.5f, 3.5f })
                foreach (float n in stabs[i])
                    Tone(stab, i * bar + off * beat, eighth * 0.8f, Note(n), Note(n), Wave.Square, 0.08f, 0.002f, 0.06f, wrap: true);
        LowPass(stab, 2500f);

        var lead = new float[b.Length];
        for (int k = 0; k < hook.GetLength(0); k++)
        {
            float t = hook[k, 0] * bar + hook[k, 1] * beat, len = hook[k, 3] * beat;
            float f = Note(hook[k, 2]);
            Tone(lead, t, len * 0.95f, f, f, Wave.Square, 0.16f, 0.005f, 0.5f, 5.5f, 0.006f, wrap: true);
            // The saw sits 0.5% sharp of the square, so the two beat slowly against each other and
            // thicken the hook.
            Tone(lead, t, len * 0.95f, f * 1.005f, f * 1.005f, Wave.Saw, 0.1f, 0.005f, 0.5f, wrap: true);
        }
        // Filtering comes before the echo, so the repeats are made from the softened sound.
        LowPass(lead, 3000f);
        Echo(lead, beat * 0.75f, 0.28f, wrap: true);

        for (int i = 0; i < b.Length; i++) b[i] = bass[i] + drums[i] + stab[i] + lead[i];
        return Finish(b, MusicLoudness, MusicCeiling, loops: true);
    }
}
