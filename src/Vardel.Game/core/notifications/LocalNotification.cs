namespace Vardel;

/// <summary>One reminder to show on the device at a local time; scheduling the same ID again replaces it.</summary>
public sealed class LocalNotification
{
    public string ID = "";
    public string title = "";
    public string iosSubTitle = "";
    public string content = "";
    public DateTime scheduledTime;

    public LocalNotification() { }

    public LocalNotification(string id, string title, string iosSubTitle, string content, DateTime scheduledTime)
    {
        ID = id;
        this.title = title;
        this.iosSubTitle = iosSubTitle;
        this.content = content;
        this.scheduledTime = scheduledTime;
    }
}
