/*
 * Checks how track volumes and mutes travel between the manager, the mixer and the settings file.
 * Tests that need a saved state build one SoundRig, save, dispose it and build a second on the
 * same folder, which stands for the next run of the game. Loading happens while a rig is being
 * built, so files, log capture and options must be ready before that point.
 */
using Vardel.Engine;
using Vardel.Game.Tests.core;
using Tracks = Vardel.SoundManager.SoundManagerTracks;

namespace Vardel.Game.Tests.audio;

public sealed class SoundSettingsTests : IDisposable
{
    private readonly TempDataFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    private string SettingsFile => Path.Combine(m_folder.path, "SavedData", "SoundManager", "sound.settings");

    /// <summary>
    /// Reads the level back from the mixer itself, so a test sees what was applied and not just
    /// what was stored.
    /// </summary>
    private static float MixerDb(SoundManager m, Tracks t)
    {
        m.settingsInfo!.TargetAudioMixer!.GetFloat(m.settingsInfo.Parameter(t), out float db);
        return db;
    }

    // volume set → stored, mixer dB
    [Theory]
    [InlineData(1f, 1f, 0f)]
    [InlineData(0.5f, 0.5f, -6.0206f)]
    [InlineData(0f, 0.0001f, -80f)]
    [InlineData(-3f, 0.0001f, -80f)]
    public void Track_volumes_go_to_the_mixer_in_decibels_with_silence_floored_at_minus_80(float volume, float stored, float db)
    {
        using var rig = new SoundRig(m_folder.path);
        rig.manager.SetVolumeTrack(Tracks.Sfx, volume);
        Assert.Equal(stored, rig.manager.settingsInfo!.Settings.SfxVolume, 0.00001f);
        // The mixer value is 20 * log10(stored): 0.5 gives about -6.02 dB, and the floor of 0.0001
        // gives exactly -80 dB.
        Assert.Equal(db, MixerDb(rig.manager, Tracks.Sfx), 0.01f);
        var source = rig.Play("Long")!;
        // At the floor the source must be fully silent, not 0.8 * 0.0001. Above it the clip's own
        // 0.8 is scaled by the track, so 0.5 gives 0.4.
        Assert.Equal(db <= -80f ? 0f : 0.8f * stored, source.effectiveVolume, 0.001f);
    }

    [Fact]
    public void Mute_keeps_the_volume_to_come_back_to_even_when_asked_twice_and_unmute_restores_it()
    {
        using var rig = new SoundRig(m_folder.path);
        var m = rig.manager;
        m.SetVolumeTrack(Tracks.Music, 0.5f);
        m.MuteTrack(Tracks.Music);
        m.MuteTrack(Tracks.Music); // a second mute must not save silence as the volume to restore
        Assert.Equal(-80f, MixerDb(m, Tracks.Music));
        Assert.False(m.IsTrackOn(Tracks.Music));
        m.UnmuteTrack(Tracks.Music);
        Assert.Equal(0.5f, m.GetTrackVolume(Tracks.Music), 0.001f);
        Assert.True(m.IsTrackOn(Tracks.Music));

        m.SetVolumeTrack(Tracks.Sfx, 0.3f);
        m.UnmuteTrack(Tracks.Sfx); // never muted: stays where it is
        Assert.Equal(0.3f, m.GetTrackVolume(Tracks.Sfx), 0.001f);
    }

    [Fact]
    public void Settings_are_written_into_the_data_folder_and_a_new_run_loads_and_applies_them()
    {
        using (var rig = new SoundRig(m_folder.path))
        {
            rig.manager.SetVolumeTrack(Tracks.Music, 0.25f);
            rig.manager.MuteTrack(Tracks.Sfx);
            Assert.False(File.Exists(SettingsFile)); // nothing written until asked (the settings screen saves on close)
            rig.manager.SaveSettings();
            Assert.True(File.Exists(SettingsFile));
            Assert.False(File.Exists(SettingsFile + ".tmp"));
        }
        using (var rig = new SoundRig(m_folder.path))
        {
            Assert.Equal(0.25f, rig.manager.GetTrackVolume(Tracks.Music), 0.001f);
            Assert.Equal(-80f, MixerDb(rig.manager, Tracks.Sfx));
            rig.manager.UnmuteTrack(Tracks.Sfx);
            // The volume to restore is saved along with the mute, so unmuting works in a later run
            // too.
            Assert.Equal(1f, rig.manager.GetTrackVolume(Tracks.Sfx), 0.001f);
        }
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"MusicVolume\": 55}")]
    [InlineData("{\"MusicVolume\": -1}")]
    [InlineData("{\"MutedMusicVolume\": 400}")]
    [InlineData("{\"MusicOn\": \"yes\"}")]
    public void A_corrupt_or_out_of_range_settings_file_leaves_the_defaults_with_a_warning(string text)
    {
        // No rig has run yet, so the folder has to be made by hand.
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsFile)!);
        File.WriteAllText(SettingsFile, text);
        // Opened before the rig, because the warning is logged during its construction.
        using var log = new Log.Capture();
        using var rig = new SoundRig(m_folder.path);
        Assert.Equal(1f, rig.manager.GetTrackVolume(Tracks.Music), 0.001f);
        Assert.Contains(log.Warnings, w => w.Contains("sound.settings") && w.Contains("defaults stay"));
    }

    [Fact]
    public void With_mixer_override_off_loading_leaves_the_mixer_untouched()
    {
        using (var rig = new SoundRig(m_folder.path))
        {
            rig.manager.SetVolumeTrack(Tracks.Music, 0.1f);
            rig.manager.SaveSettings();
        }
        // The configure step runs before the manager is activated, so the option is already off
        // when loading starts. The saved 0.1 would otherwise show up as -20 dB.
        using var off = new SoundRig(m_folder.path, configure: m => m.settingsInfo!.Settings.OverrideMixerSettings = false);
        Assert.Equal(0f, MixerDb(off.manager, Tracks.Music));
    }

    [Fact]
    public void A_file_name_with_folders_in_it_still_lands_in_the_sound_folder_of_the_data_folder()
    {
        var info = SoundManagerSettingsInfo.CreateDefault();
        info.m_saveFileName = "/etc/../../sound.settings";
        Application.SetPersistentDataPath(m_folder.path);
        // Just the last part of the name is kept, so neither the leading slash nor the parent
        // steps change the folder.
        Assert.Equal(SettingsFile, info.FilePath);
    }
}
