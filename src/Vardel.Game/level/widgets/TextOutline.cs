using Vardel.Engine;

namespace Vardel;

/// <summary>
/// A thick outline for a label: copies of the text drawn behind it, a few units off in every
/// direction, in the outline colour. The copies follow the label's text after each frame.
/// </summary>
public sealed class TextOutline : MonoBehaviour
{
    public Text? m_text;

    /// <summary>The copies, siblings drawn before the label.</summary>
    public Text[] m_copies = [];

    private string? m_shownText;

    protected override void OnEnable() => Sync();

    protected override void LateUpdate() => Sync();

    /// <summary>Copies the label's text to the outline now.</summary>
    public void Sync()
    {
        if (m_text == null) return;
        var text = m_text.text;
        if (ReferenceEquals(text, m_shownText)) return;
        m_shownText = text;
        for (int i = 0; i < m_copies.Length; i++) m_copies[i].text = text;
    }
}
