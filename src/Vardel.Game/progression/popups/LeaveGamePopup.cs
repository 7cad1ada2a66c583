namespace Vardel.UI;

/// <summary>The question shown when the back key reaches the main menu: accepting quits the game.</summary>
public class LeaveGamePopup : ConfirmPopup
{
    protected override void OnAcceptButtonPressed()
    {
        base.OnAcceptButtonPressed();
        // Whatever is waiting for the deferred save is written on the way out.
        ApplicationManager.Quit();
    }
}
