using System.Collections;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Notifications on the desktop: the schedule file in the data folder stands in for the
/// device's service (`notifications show` prints it). Registers the configured channel when it
/// is missing, and replaces a reminder by cancelling its stored numeric id first.
/// </summary>
public sealed class DesktopLocalNotificationSystem : ALocalNotificationSystem
{
    public const string SmallIcon = "tovanic_small_icon";
    public const string LargeIcon = "tovanic_large_icon";
    public const int DefaultImportance = 3;

    private NotificationSchedule? m_schedule;
    private string m_channelId = "MainNotificationChannel";

    public NotificationSchedule? schedule => m_schedule;

    public override IEnumerator Init()
    {
        m_channelId = ApplicationManager.config.application.notificationChannelID;
        m_schedule = NotificationSchedule.Load(Application.persistentDataPath, out var error);
        if (error != null) Log.Warning("Notifications - the schedule file was unreadable (" + error + "); starting an empty one.");
        if (m_schedule.GetChannel(m_channelId) == null)
            m_schedule.RegisterChannel(new NotificationSchedule.Channel(m_channelId, Application.productName, DefaultImportance, "Generic notifications"));
        yield return null;
        LocalNotificationManager.OnInitDone();
    }

    public override void ScheduleNotification(LocalNotification notification)
    {
        if (m_schedule == null) return;
        CancelNotification(notification.ID);
        int id = m_schedule.Send(notification.ID, m_channelId, notification.title, notification.content, notification.scheduledTime, SmallIcon, LargeIcon);
        ApplicationManager.datas.localNotifications[notification.ID] = id;
        ApplicationManager.SaveGameDatas();
    }

    public override void CancelNotification(string ID)
    {
        var saved = ApplicationManager.datas.localNotifications;
        if (m_schedule != null && saved.TryGetValue(ID, out int id)) m_schedule.Cancel(id);
        base.CancelNotification(ID);
        ApplicationManager.SaveGameDatas();
    }
}
