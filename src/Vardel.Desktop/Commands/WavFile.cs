/*
 * Builds the whole WAV file in memory, a 44-byte header and then the samples, and hands it to
 * AtomicFile in one call.
 */
using Vardel.Engine;

namespace Vardel.Desktop;

/// <summary>Writes mono float samples as a 16-bit PCM WAV file (for listening to the synthesised sounds).</summary>
public static class WavFile
{
    public static void Write(string path, ReadOnlySpan<float> samples, int sampleRate)
    {
        using var ms = new MemoryStream();
        // Disposed before ToArray, so everything written has reached the stream.
        using (var w = new BinaryWriter(ms))
        {
            int bytes = samples.Length * 2;
            w.Write("RIFF"u8);
            // The size leaves out the first 8 bytes: 44 - 8 = 36.
            w.Write(36 + bytes);
            w.Write("WAVEfmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)1);
            w.Write(sampleRate);
            w.Write(sampleRate * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(bytes);
            // Samples beyond ±1 are clamped instead of wrapping round.
            foreach (float s in samples) w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768f, 32767f));
        }
        AtomicFile.WriteAllBytes(path, ms.ToArray());
    }
}
