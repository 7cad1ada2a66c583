using Vardel.Engine;

namespace Vardel.UI;

/// <summary>The title of a result screen: title and level labels, and show and hide animations.</summary>
public abstract class ATitleBanner : MonoBehaviour
{
    public float showDuration = 0.5f;
    public float hideDuration = 0.5f;
    public Text?[] m_titleTMPArray = Array.Empty<Text?>();
    public Text?[] m_levelTMPArray = Array.Empty<Text?>();

    /// <summary>Written into every title label; read from the first.</summary>
    public string TitleTxt
    {
        get => FirstText(m_titleTMPArray);
        set => SetAll(m_titleTMPArray, value);
    }

    /// <summary>Written into every level label; read from the first.</summary>
    public string LevelTxt
    {
        get => FirstText(m_levelTMPArray);
        set => SetAll(m_levelTMPArray, value);
    }

    protected override void Awake() { }

    protected override void OnDestroy() { }

    public virtual void ResetToHiddenAnimation() { }

    public virtual void PlayShowAnimation(bool _instant) { }

    public virtual void PlayHideAnimation(bool _instant) { }

    private static string FirstText(Text?[] labels) => labels.Length == 0 || labels[0] == null ? "" : labels[0]!.text;

    private static void SetAll(Text?[] labels, string value)
    {
        for (int i = 0; i < labels.Length; i++)
            if (labels[i].IsAlive()) labels[i]!.text = value;
    }
}
