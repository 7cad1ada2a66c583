using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>
/// The autoplay's hand on the screens: presses what a player would press to keep playing (FIGHT
/// on the menu, a market's leave button, the win screen's and the lose popup's way on) with a
/// touch at the control's middle, fed to the input so the UI's own raycasts route it. A press is
/// held over one frame and the screen is given half a second to answer before the next.
/// Shared by the desktop's <c>--autoplay</c> and the headless full-game rig, so both play alike.
/// </summary>
public sealed class ScreenPresser
{
    /// <summary>Frames between presses: a screen takes a moment to answer; do not press it twice.</summary>
    public const int AnswerFrames = 30;

    private readonly int m_finger;
    private Vector2? m_pressed;
    private int m_waitFrames;

    /// <param name="finger">The finger the presses use (the desktop keeps finger 0 for the mouse).</param>
    public ScreenPresser(int finger = 0) => m_finger = finger;

    /// <summary>Levels won (counted when the win screen is left).</summary>
    public int wins { get; private set; }

    /// <summary>Runs started from the menu.</summary>
    public int starts { get; private set; }

    /// <summary>Markets left.</summary>
    public int markets { get; private set; }

    /// <summary>Presses made through the screens.</summary>
    public int presses { get; private set; }

    /// <summary>Before the frame's step: a press held from the last frame is released, or a control waiting to be pressed is pressed.</summary>
    public void BeforeStep(InputFeed input)
    {
        if (m_pressed is { } at)
        {
            input.FingerUp(m_finger, at);
            m_pressed = null;
            return;
        }
        if (m_waitFrames > 0)
        {
            m_waitFrames--;
            return;
        }
        var parts = MainSceneUIPrefabs.last;
        var control = NextControl(parts, out bool won);
        if (control == null) return;
        var rt = (RectTransform)control.transform;
        var point = rt.canvasRect.center * parts!.ui.canvas!.scaleFactor;
        input.FingerDown(m_finger, point);
        m_pressed = point;
        presses++;
        if (won) wins++;
        else if (ReferenceEquals(control, parts.mainPanel.m_startBtn)) starts++;
        m_waitFrames = AnswerFrames;
    }

    // What the player would press now: FIGHT on the menu, a market's leave, or the win screen's or the lose popup's way on.
    private Component? NextControl(MainSceneUIPrefabs.Parts? p, out bool won)
    {
        won = false;
        if (p == null || !GameManager.levelLoaded || !GameManager.Instance.IsAlive()) return null;
        if (p.menuOnScreen && p.mainPanel.m_startBtn.IsAlive() && p.mainPanel.m_startBtn!.gameObject.activeInHierarchy) return p.mainPanel.m_startBtn;
        // The fighter waits at a market until it is left.
        if (p.ui.ActivePopupForInspection is MarketPopup market && market.gameObject.activeInHierarchy && Shown(market.m_closeButton))
        {
            markets++;
            return market.m_closeButton;
        }
        var ends = LevelEndScreens.current;
        if (ends == null || ApplicationManager.currentSceneManager is { isAdvertPending: true }) return null;
        var win = ends.m_winPanel;
        if (win.IsAlive() && win!.gameObject.activeInHierarchy && win.clicksAllowed)
        {
            won = true;
            return FirstShown(win.m_normalCollectBtn, win.m_FakeRVMultiplyCollectBtn, win.m_noThanksBtn, win.m_nexBtn);
        }
        var lose = ends.m_losePopup;
        if (lose.IsAlive() && lose!.gameObject.activeInHierarchy && lose.clicksAllowed) return FirstShown(lose.m_noThanksBtn, lose.m_nextOrCollectBtn);
        return null;
    }

    private static PushButton? FirstShown(PushButton? a, PushButton? b, PushButton? c = null, PushButton? d = null)
    {
        if (Shown(a)) return a;
        if (Shown(b)) return b;
        if (Shown(c)) return c;
        return Shown(d) ? d : null;
    }

    private static bool Shown(PushButton? b) => b.IsAlive() && b!.gameObject.activeInHierarchy && b.isInteractable;
}
