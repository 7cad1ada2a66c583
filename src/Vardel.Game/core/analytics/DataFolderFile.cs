using Vardel.Engine;

namespace Vardel;

/// <summary>A file in the application's data folder; its path is built once per folder, not once per use.</summary>
internal sealed class DataFolderFile(string fileName)
{
    private string? m_folder, m_path;

    public string Get()
    {
        string folder = Application.persistentDataPath;
        if (!ReferenceEquals(folder, m_folder))
        {
            m_folder = folder;
            m_path = Path.Combine(folder, fileName);
        }
        return m_path!;
    }
}
