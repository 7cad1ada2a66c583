/*
 * Label and value pass straight through to two texts with no copy kept here, so with a text
 * unassigned a read gives an empty string and a write is dropped.
 */
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>A label and its value, as two texts.</summary>
public class UILabelledValue : MonoBehaviour
{
    public Text? m_label;
    public Text? m_value;

    public string label
    {
        get => m_label?.text ?? "";
        set
        {
            if (m_label != null) m_label.text = value;
        }
    }

    public string value
    {
        get => m_value?.text ?? "";
        set
        {
            if (m_value != null) m_value.text = value;
        }
    }

    public void SetActive(bool active) => gameObject.SetActive(active);
}
