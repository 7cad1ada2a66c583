/*
 * Keeps a growing pool of dots and shows the first pageCount of them. SetPageCount runs before
 * SetPageIndex, so the current page's dot exists and is active when marked.
 */
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>The row of page dots: one per page (made as needed, never destroyed), the current one full.</summary>
public class PagePointManager : MonoBehaviour
{
    public Prefab? m_pointTemplate;
    public readonly List<PagePoint> m_points = new();

    public int pageCount { get; private set; }

    public void SetPageCount(int pageCount)
    {
        this.pageCount = pageCount;
        while (m_points.Count < pageCount && m_pointTemplate != null)
        {
            var point = EngineObject.Instantiate(m_pointTemplate, transform).GetComponent<PagePoint>();
            // Without a PagePoint the list would not grow and the loop would never end.
            if (point == null) break;
            m_points.Add(point);
        }
        // With 5 dots made and pageCount 3, indexes 3 and 4 are switched off.
        for (int i = 0; i < m_points.Count; i++)
        {
            bool shown = i < pageCount;
            if (m_points[i].gameObject.activeSelf != shown) m_points[i].gameObject.SetActive(shown);
        }
    }

    public void SetPageIndex(int pageIndex)
    {
        for (int i = 0; i < m_points.Count; i++) m_points[i].IsCurrent = i == pageIndex;
    }
}
