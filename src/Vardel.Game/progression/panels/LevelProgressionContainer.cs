using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// The district strip of the main menu: one slot per level of the current district (done,
/// current and blinking, or still to come), a wider bonus slot, and the previews of this
/// district and the next.
/// </summary>
public class LevelProgressionContainer : MonoBehaviour
{
    public const float SlotWidth = 30f;
    public const float BonusSlotWidth = 50f;
    public const float BlinkDuration = 0.7f;

    public LayoutElement?[] m_levelLayoutElementArray = Array.Empty<LayoutElement?>();
    public GameObject?[] m_bonusIconGOArray = Array.Empty<GameObject?>();
    public Image?[] m_fillImgArray = Array.Empty<Image?>();
    public Image?[] m_strokeImgArray = Array.Empty<Image?>();
    public Image?[] m_worldPreviewImgArray = Array.Empty<Image?>();
    /// <summary>Done, current, the current slot's blink target, future.</summary>
    public Color[] m_fillColors = { Color.white, Color.white, Color.white, Color.white };
    public Sprite?[] m_worldPreviewSpriteArray = Array.Empty<Sprite?>();
    /// <summary>Normal and bonus slot outlines.</summary>
    public Sprite?[] m_strokeSpriteArray = Array.Empty<Sprite?>();
    public int m_levelCountPerWorld = 4;
    public int m_bonusLevelIndex = 1;
    /// <summary>How much a slot's width is scaled (the strip is laid out larger than the authored widths).</summary>
    public float m_slotWidthScale = 1f;

    private Tween? m_blink;

    /// <summary>The slot that blinks as the current level, or −1.</summary>
    public int currentSlot { get; private set; } = -1;

    /// <summary>The district shown in preview 0.</summary>
    public int currentWorld { get; private set; }

    public void UpdateProgress()
    {
        var datas = ApplicationManager.datas;
        int done = datas == null ? 0 : Math.Max(0, datas.totalLevelDoneCount);
        int perWorld = Math.Max(1, m_levelCountPerWorld);
        int worlds = m_worldPreviewSpriteArray.Length;
        if (worlds > 0)
        {
            currentWorld = done / perWorld % worlds;
            SetPreview(0, m_worldPreviewSpriteArray[currentWorld]);
            SetPreview(1, m_worldPreviewSpriteArray[(currentWorld + 1) % worlds]);
        }

        StopBlink();
        int current = done % perWorld;
        currentSlot = -1;
        for (int i = 0; i < m_fillImgArray.Length; i++)
        {
            bool bonus = i == m_bonusLevelIndex;
            var element = At(m_levelLayoutElementArray, i);
            if (element.IsAlive()) element!.preferredWidth = (bonus ? BonusSlotWidth : SlotWidth) * m_slotWidthScale;
            var stroke = At(m_strokeImgArray, i);
            if (stroke.IsAlive() && m_strokeSpriteArray.Length > 1) stroke!.sprite = m_strokeSpriteArray[bonus ? 1 : 0];
            var icon = At(m_bonusIconGOArray, i);
            if (icon.IsAlive()) icon!.SetActive(bonus);

            var fill = m_fillImgArray[i];
            if (!fill.IsAlive()) continue;
            if (i < current) fill!.color = m_fillColors[0];
            else if (i > current) fill!.color = m_fillColors[3];
            else
            {
                fill!.color = m_fillColors[1];
                currentSlot = i;
                m_blink = fill.DOColor(m_fillColors[2], BlinkDuration).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
            }
        }
    }

    protected override void OnDisable() => StopBlink();

    private void StopBlink()
    {
        m_blink?.Kill();
        m_blink = null;
    }

    private void SetPreview(int index, Sprite? sprite)
    {
        var image = At(m_worldPreviewImgArray, index);
        if (image.IsAlive()) image!.sprite = sprite;
    }

    private static T? At<T>(T?[] array, int i) where T : class => i < array.Length ? array[i] : null;
}
