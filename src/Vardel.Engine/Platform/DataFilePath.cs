namespace Vardel.Engine;

/// <summary>
/// A file's path in the data folder, joined once per data folder: saves and preferences read it
/// at every write, about once a second while the game plays.
/// </summary>
public sealed class DataFilePath
{
    private readonly string m_fileName;
    private string? m_folder, m_path;

    public DataFilePath(string fileName) => m_fileName = fileName;

    public string path
    {
        get
        {
            var folder = Application.persistentDataPath;
            var known = m_path;
            if (known != null && ReferenceEquals(folder, m_folder)) return known;
            known = Path.Combine(folder, m_fileName);
            m_folder = folder;
            m_path = known;
            return known;
        }
    }
}
