namespace Longball.Platform.services;
/// <summary>
/// Opening a web page (rating, privacy policy). The game never starts another program: the link is logged and
/// kept in <see cref="Opened"/> for tests, and the player can follow it from the log.
/// </summary>
public static class ExternalLinks
{
    static readonly RecentList<string> opened = new(64);

    /// <summary>The last 64 links asked for, oldest first.</summary>
    public static RecentList<string> Opened => opened;

    /// <summary>Records the link; null or blank is logged and ignored.</summary>
    public static void Open(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) { Log.Warning("link: an empty link was asked for"); return; }
        opened.Add(url);
        Log.Info("link: " + url);
    }

    public static void Reset() => opened.Clear();
}
