namespace Vardel.UI;

/// <summary>The gallery's UI manager: leaving the first page by the back key only says so.</summary>
public class GalleryUIManager : AUIManager
{
    public GalleryStatusBar? m_status;

    protected override void OnLeaveRootPanel() => m_status?.Report("Nothing further back: the history is empty");
}
