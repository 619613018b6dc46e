using Longball.Platform;

namespace Longball;

/// <summary>The framework's debug log: tagged lines, written only in debug mode.</summary>
public static class Logger
{
    static bool On => TVKManager.instance && TVKManager.instance.debug;

    public static void Log(string text) { if (On) Platform.Log.Info("[TVK] " + text); }
    public static void Log(string key, string text) { if (On) Platform.Log.Info("[TVK-" + key + "] " + text); }
    public static void Error(string key, string text) { if (On) Platform.Log.Error("[TVK-" + key + "] " + text); }
}
