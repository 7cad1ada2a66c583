/*
 * Moves a group of settings between the engine's preferences and a plain object. Load starts from
 * the field defaults and replaces those whose key exists; Save puts the fields back under the same
 * keys. Changing a field has no effect on the preferences until Save is called.
 */
using Vardel.Engine;

namespace Vardel;

public sealed partial class GameDatas
{
    /// <summary>The settings kept in the engine's preferences rather than in the save file.</summary>
    public sealed class PlayerPrefDatas
    {
        /// <summary>
        /// These initial values are the defaults a player gets while a key is absent from the
        /// preferences.
        /// </summary>
        public bool soundActive = true;
        public bool vibrationActive = true;
        public bool joystickVisible;
        public float sfxVolume = 1f;
        public float musicVolume = 1f;
        public bool enableNotifications = true;
        public bool firstTimeOEPopup = true;

        /// <summary>Defaults, replaced by every key the preferences hold.</summary>
        public static PlayerPrefDatas Load()
        {
            var d = new PlayerPrefDatas();
            ReadBool(PlayerPrefKey.SoundActive, ref d.soundActive);
            ReadBool(PlayerPrefKey.VibrationActive, ref d.vibrationActive);
            ReadBool(PlayerPrefKey.JoystickVisible, ref d.joystickVisible);
            ReadFloat(PlayerPrefKey.SfxVolume, ref d.sfxVolume);
            ReadFloat(PlayerPrefKey.MusicVolume, ref d.musicVolume);
            ReadBool(PlayerPrefKey.EnableNotifications, ref d.enableNotifications);
            ReadBool(PlayerPrefKey.FirstTimeOEPopup, ref d.firstTimeOEPopup);
            return d;
        }

        /// <summary>Sets every key; the caller decides when the store is flushed.</summary>
        public void Save()
        {
            // Booleans are stored as 1 or 0, the form ReadBool expects.
            Preferences.SetInt(PlayerPrefKey.SoundActive, soundActive ? 1 : 0);
            Preferences.SetInt(PlayerPrefKey.VibrationActive, vibrationActive ? 1 : 0);
            Preferences.SetInt(PlayerPrefKey.JoystickVisible, joystickVisible ? 1 : 0);
            Preferences.SetFloat(PlayerPrefKey.SfxVolume, sfxVolume);
            Preferences.SetFloat(PlayerPrefKey.MusicVolume, musicVolume);
            Preferences.SetInt(PlayerPrefKey.EnableNotifications, enableNotifications ? 1 : 0);
            Preferences.SetInt(PlayerPrefKey.FirstTimeOEPopup, firstTimeOEPopup ? 1 : 0);
        }

        private static void ReadBool(string key, ref bool field)
        {
            // Without the key the field is left as it was, so the default lives in one place. Any
            // non-zero number reads as true.
            if (Preferences.HasKey(key)) field = Preferences.GetInt(key, field ? 1 : 0) != 0;
        }

        private static void ReadFloat(string key, ref float field)
        {
            if (Preferences.HasKey(key)) field = Preferences.GetFloat(key, field);
        }
    }
}
