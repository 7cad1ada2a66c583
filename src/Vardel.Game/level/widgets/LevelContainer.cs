using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>The player's level and rank label above its health bar, with a punch on level-up.</summary>
public sealed class LevelContainer : MonoBehaviour
{
    private const float PunchDuration = 0.5f;

    /// <summary>The rank titles; level L has title min(⌊L / 2⌋, 29).</summary>
    public static readonly string[] levelTitles =
    [
        "Crook", "Gopher", "Hood", "Punk", "Peon", "Footsoldier", "Thug", "Hoodlum", "Enforcer", "Muscle",
        "Bully", "Bruiser", "Shooter", "Hitman", "Wheelman", "Bookie", "Bagman", "Legbreaker", "Fixer", "Capo",
        "Consiglere", "Underboss", "Boss", "Don", "Godfather", "Kingpin", "Crime Lord", "Syndicate Boss", "Mafia Boss", "Overlord",
    ];

    public Text? m_levelText;

    /// <summary>What the level-up punch scales.</summary>
    public Transform? m_container;

    private WidgetTween m_punch;

    public static string GetTitle(int level)
    {
        int index = Math.Clamp((int)MathF.Floor(level * 0.5f), 0, levelTitles.Length - 1);
        return levelTitles[index];
    }

    /// <summary>Labels made ahead of the rank in play, so a rank-up mid-fight finds its text made.</summary>
    public const int LabelsAhead = 16;

    // By level; made when a level's player is set up (a level's burst), not at the rank-up.
    private static string?[] s_labels = new string?[64];

    public static string Label(int level)
    {
        if (level < 0) return "LV " + level + ": " + GetTitle(level);
        if (level >= s_labels.Length) Array.Resize(ref s_labels, Math.Max(level + 1, s_labels.Length * 2));
        return s_labels[level] ??= "LV " + level + ": " + GetTitle(level);
    }

    /// <summary>Makes the labels of <paramref name="level"/> and the <see cref="LabelsAhead"/> ranks after it.</summary>
    public static void PrepareLabels(int level)
    {
        for (int l = Math.Max(0, level); l <= level + LabelsAhead; l++) Label(l);
    }

    public void SetLevel(int level)
    {
        if (m_levelText != null) m_levelText.text = Label(level);
    }

    public void Levelup()
    {
        var target = m_container ?? transform;
        target.localScale = Vector3.One;
        m_punch.Play(PunchDuration, Ease.OutSine);
    }

    protected override void LateUpdate()
    {
        if (!m_punch.Step(out float p, out _)) return;
        var target = m_container ?? transform;
        target.localScale = Vector3.One + Vector3.One * WidgetTween.PunchWave(p, 1, 0f, PunchDuration);
    }
}
