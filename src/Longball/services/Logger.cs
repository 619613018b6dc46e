namespace Longball.services;
/// <summary>
/// The framework's tagged debug log. Nothing is written unless the hub's <c>debug</c> flag is on, so a player's
/// log never carries "[TVK" lines; the hub must exist before the first call. Texts are cut to the log's value length.
/// </summary>
public static class Logger
{
    static bool On => TVKManager.instance.debug;

    /// <summary>"[TVK] " + text.</summary>
    public static void Log(string text) { if (On) Longball.Platform.core.Log.Info("[TVK] " + Longball.Platform.core.Log.Cut(text)); }

    /// <summary>"[TVK-" + key + "] " + text; the ad service uses the key "ADS".</summary>
    public static void Log(string key, string text) { if (On) Longball.Platform.core.Log.Info("[TVK-" + key + "] " + Longball.Platform.core.Log.Cut(text)); }

    /// <summary>"[TVK] " + text on the error log; the key is left out of the line.</summary>
    public static void Error(string key, string text) { if (On) Longball.Platform.core.Log.Error("[TVK] " + Longball.Platform.core.Log.Cut(text)); }
}
