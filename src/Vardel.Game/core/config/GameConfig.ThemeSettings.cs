namespace Vardel;

public sealed partial class GameConfig
{
    /// <summary>Theme rotation: a fixed theme, or −1 to rotate every few completed levels.</summary>
    public sealed class ThemeSettings
    {
        public int selectedTheme = -1;
        public int levelCountBeforeNewTheme = 1;

        public ThemeSettings Clone() => (ThemeSettings)MemberwiseClone();
    }
}
