using Vardel.Engine;

namespace Vardel.Game.Tests.core;

/// <summary>A test on a headless host with a fresh data folder of its own; both go when the test ends.</summary>
public abstract class DataFolderTest : IDisposable
{
    protected readonly TempDataFolder m_folder = new();
    protected readonly HeadlessHost m_host;

    protected DataFolderTest() => m_host = new HeadlessHost(dataDir: m_folder.path);

    public virtual void Dispose()
    {
        m_host.Dispose();
        m_folder.Dispose();
        GC.SuppressFinalize(this);
    }
}
