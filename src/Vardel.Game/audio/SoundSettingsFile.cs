/*
 * Turns the sound settings into one flat JSON object and back. Write emits the general fields
 * itself and uses Track for the three values of each track. Read starts from default settings,
 * overwrites those the file names, and passes numbers through Volume or Decibels, which throw when
 * a value is out of range. Read catches that along with parse errors and returns null with a
 * message, so callers get either a complete record or none.
 */
using System.Text.Json;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Reads and writes <see cref="SoundManagerSettings"/> as JSON. A file that does not parse or
/// holds a value out of range is refused as a whole (the caller keeps its defaults).
/// </summary>
public static class SoundSettingsFile
{
    public static byte[] Write(SoundManagerSettings s)
    {
        using var stream = new MemoryStream();
        // The writer is disposed at the end of this block, which flushes it; ToArray below would
        // otherwise miss bytes still in its buffer.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteBoolean(nameof(s.OverrideMixerSettings), s.OverrideMixerSettings);
            w.WriteString(nameof(s.MasterVolumeParameter), s.MasterVolumeParameter);
            w.WriteString(nameof(s.MusicVolumeParameter), s.MusicVolumeParameter);
            w.WriteString(nameof(s.SfxVolumeParameter), s.SfxVolumeParameter);
            w.WriteString(nameof(s.UIVolumeParameter), s.UIVolumeParameter);
            Track(w, "Master", s.MasterVolume, s.MasterOn, s.MutedMasterVolume);
            Track(w, "Music", s.MusicVolume, s.MusicOn, s.MutedMusicVolume);
            Track(w, "Sfx", s.SfxVolume, s.SfxOn, s.MutedSfxVolume);
            Track(w, "UI", s.UIVolume, s.UIOn, s.MutedUIVolume);
            w.WriteBoolean(nameof(s.AutoLoad), s.AutoLoad);
            w.WriteBoolean(nameof(s.AutoSave), s.AutoSave);
            w.WriteEndObject();
        }
        return stream.ToArray();
    }

    /// <summary>
    /// Builds names such as "MasterVolume", "MasterOn" and "MutedMasterVolume". They must equal the
    /// field names that Read matches with nameof, so renaming a field means changing the text here
    /// too.
    /// </summary>
    private static void Track(Utf8JsonWriter w, string track, float volume, bool on, float muted)
    {
        w.WriteNumber(track + "Volume", volume);
        w.WriteBoolean(track + "On", on);
        w.WriteNumber("Muted" + track + "Volume", muted);
    }

    /// <summary>The record in <paramref name="bytes"/>, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static SoundManagerSettings? Read(ReadOnlySpan<byte> bytes, out string error)
    {
        // A property missing from the file keeps its default from here, and a name not listed
        // below is ignored, so files with fewer or additional fields still load.
        var s = new SoundManagerSettings();
        try
        {
            // Parse takes memory and not a span, hence the copy.
            using var doc = JsonDocument.Parse(bytes.ToArray());
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { error = "the file does not hold an object"; return null; }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var v = p.Value;
                switch (p.Name)
                {
                    // A value of the wrong JSON kind, such as a number here, makes the getter
                    // throw, which refuses the whole file.
                    case nameof(s.OverrideMixerSettings): s.OverrideMixerSettings = v.GetBoolean(); break;
                    // A JSON null keeps the default name, so the parameter names do not become
                    // null.
                    case nameof(s.MasterVolumeParameter): s.MasterVolumeParameter = v.GetString() ?? s.MasterVolumeParameter; break;
                    case nameof(s.MusicVolumeParameter): s.MusicVolumeParameter = v.GetString() ?? s.MusicVolumeParameter; break;
                    case nameof(s.SfxVolumeParameter): s.SfxVolumeParameter = v.GetString() ?? s.SfxVolumeParameter; break;
                    case nameof(s.UIVolumeParameter): s.UIVolumeParameter = v.GetString() ?? s.UIVolumeParameter; break;
                    case nameof(s.MasterVolume): s.MasterVolume = Volume(v, p.Name); break;
                    case nameof(s.MusicVolume): s.MusicVolume = Volume(v, p.Name); break;
                    case nameof(s.SfxVolume): s.SfxVolume = Volume(v, p.Name); break;
                    case nameof(s.UIVolume): s.UIVolume = Volume(v, p.Name); break;
                    case nameof(s.MasterOn): s.MasterOn = v.GetBoolean(); break;
                    case nameof(s.MusicOn): s.MusicOn = v.GetBoolean(); break;
                    case nameof(s.SfxOn): s.SfxOn = v.GetBoolean(); break;
                    case nameof(s.UIOn): s.UIOn = v.GetBoolean(); break;
                    case nameof(s.MutedMasterVolume): s.MutedMasterVolume = Decibels(v, p.Name); break;
                    case nameof(s.MutedMusicVolume): s.MutedMusicVolume = Decibels(v, p.Name); break;
                    case nameof(s.MutedSfxVolume): s.MutedSfxVolume = Decibels(v, p.Name); break;
                    case nameof(s.MutedUIVolume): s.MutedUIVolume = Decibels(v, p.Name); break;
                    case nameof(s.AutoLoad): s.AutoLoad = v.GetBoolean(); break;
                    case nameof(s.AutoSave): s.AutoSave = v.GetBoolean(); break;
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            // Covers broken JSON, a value of the wrong kind, and a number refused by Volume or
            // Decibels. The partly filled settings are dropped.
            error = e.Message;
            return null;
        }
        error = "";
        return s;
    }

    /// <summary>
    /// Both ends are allowed: 0 is accepted, and NormalizedToMixerVolume later lifts it to the
    /// smallest volume.
    /// </summary>
    private static float Volume(JsonElement v, string field)
    {
        float f = v.GetSingle();
        if (!float.IsFinite(f) || f < 0f || f > SoundManagerSettings._maxVolume)
            throw new FormatException(field + " is " + f + ", outside 0 to " + SoundManagerSettings._maxVolume);
        return f;
    }

    /// <summary>
    /// The top of 20 dB matches the largest volume, as 20 * log10(10) is 20, and the bottom is the
    /// floor that NormalizedToMixerVolume keeps to. A level kept when muting at either limit can
    /// therefore be read again.
    /// </summary>
    private static float Decibels(JsonElement v, string field)
    {
        float f = v.GetSingle();
        if (!float.IsFinite(f) || f < AudioMixerGroup.SilenceDb || f > 20f)
            throw new FormatException(field + " is " + f + " dB, outside -80 to 20");
        return f;
    }
}
