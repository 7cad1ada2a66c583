using Vardel.Engine;

namespace Vardel;

/// <summary>Version strings shown by the settings screen.</summary>
public sealed class BuildInfos
{
    public string m_appVersion = "";
    public string m_buildVersionNumber = "";

    public string GetBuildVersionNumber() => m_buildVersionNumber;

    /// <summary>The running application's version, not the authored field.</summary>
    public string GetApplicationVersion() => Application.version;

    public void SetBuildVersionNumber(string version) => m_buildVersionNumber = version ?? "";

    public void SetApplicationVersion() => m_appVersion = Application.version;

    public string PrintableBuildInfos() => "v" + Application.version + " #" + m_buildVersionNumber;

    public BuildInfos Clone() => (BuildInfos)MemberwiseClone();
}
