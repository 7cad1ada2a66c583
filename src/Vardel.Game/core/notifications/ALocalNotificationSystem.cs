using System.Collections;

namespace Vardel;

/// <summary>The layer between the notification manager and the device's notification service.</summary>
public abstract class ALocalNotificationSystem
{
    /// <summary>Gets the device ready over one or more frames, then calls <see cref="LocalNotificationManager.OnInitDone"/>.</summary>
    public abstract IEnumerator Init();

    public virtual bool AuthorizationGranted() => true;

    public virtual void ScheduleNotification(LocalNotification notification) => CancelNotification(notification.ID);

    public virtual void CancelNotification(string ID) => ApplicationManager.datas.localNotifications.Remove(ID);

    /// <summary>The notification the game was opened from, or none.</summary>
    public virtual string? CheckWasOpenFromNotification() => null;
}
