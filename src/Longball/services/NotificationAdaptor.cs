namespace Longball.services;
/// <summary>
/// The local-notification service: it only rotates an index through its messages and keeps the permission
/// flags under "NOTIFICATION". No system notification is sent on the desktop.
/// </summary>
public sealed class NotificationAdaptor : Behaviour
{
    public const string KEY = "NOTIFICATION";

    public bool sendAutomaticallyRandom;
    public List<string> messages = [];
    public bool isRequested;
    public bool isGranted;
    public int msgIndex;
    /// <summary>The message the last <see cref="ScheduleNotification()"/> took, or null.</summary>
    public string? scheduled;

    protected override void Start()
    {
        Load();
        if (sendAutomaticallyRandom) ScheduleNotification();
    }

    /// <summary>Takes the message at <see cref="msgIndex"/> and moves the index on, wrapping. Nothing is saved.</summary>
    public void ScheduleNotification()
    {
        if (messages.Count == 0) { Log.Warning("notifications: no messages to schedule"); return; }
        if (msgIndex < 0 || msgIndex >= messages.Count)
        {
            // a saved index from a longer list: start the rotation again
            Log.Warning($"notifications: message index {msgIndex} is outside the {messages.Count} messages; using 0");
            msgIndex = 0;
        }
        scheduled = messages[msgIndex];
        msgIndex = (msgIndex + 1) % messages.Count;
    }

    public void ScheduleNotification(string text) { }

    /// <summary>Called by the level screens when they give a reward; the desktop asks for no permission.</summary>
    public void NotificationRequest() { }

    public void Load()
    {
        var rec = TVKManager.instance.database.Load(KEY);
        isRequested = rec.TryGetValue("isRequested", out var r) && r is true;
        isGranted = rec.TryGetValue("isGranted", out var g) && g is true;
        msgIndex = GameSettings.Current.DatabaseCount.Check("NOTIFICATION.msgIndex", rec.TryGetValue("msgIndex", out var i) && i is int ii ? ii : 0, 0);
    }

    public void Save() => TVKManager.instance.database.Save(KEY, new Dictionary<string, object>
    {
        ["isRequested"] = isRequested,
        ["isGranted"] = isGranted,
        ["msgIndex"] = msgIndex,
    });
}
