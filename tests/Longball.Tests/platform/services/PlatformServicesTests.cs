/*
 * Starts all platform services on one temporary folder, uses each a little, stops them and then
 * inspects the files left behind. The order matters: damaged and prepared files are written before
 * `Start`, and results are read only after `Stop`.
 */
using Longball.Tests.Platform.PrefsTests;

namespace Longball.Tests.Platform.Services;

[Collection("scene")]
public sealed class PlatformServicesTests
{
    [Fact]
    public void Start_opens_every_file_in_the_data_directory_and_the_log_file_sees_the_prefs_warning()
    {
        using var dir = new TempDir();
        // JSON cut off in the middle, so loading the prefs has to warn. The warning can reach the
        // log file only if that file is opened first.
        File.WriteAllText(dir.File("prefs.json"), "{\"ints\": ");
        // A fill rate of 0 makes the advert request below fail, which proves that the remote
        // settings reached the advert network.
        File.WriteAllText(dir.File("remote-config.json"), "{\"adFillRate\": 0}");
        var scene = Scene.Create();
        try
        {
            Assert.Equal(dir.Path, PlatformServices.Start(new HostOptions { DataDir = dir.Path, Editor = false }, echoToStderr: false));
            scene.Frame(1f / 60f);
            Prefs.SetInt("level", 2);
            AdNetwork.ShowRewarded(null);
            // Reading the property is what matters here: it causes the id file to exist, and the
            // value is discarded.
            _ = DeviceInfo.UniqueId;
        }
        finally
        {
            // Stops first, so files are written out, then returns the static services to memory or
            // default state even when the body threw.
            PlatformServices.Stop();
            Prefs.UseMemory();
            EventLog.UseMemory();
            AdNetwork.Reset();
            RemoteSettings.Clear();
            DeviceInfo.Configure(new HostOptions(), null);
        }

        Assert.Contains("prefs.json was unreadable", File.ReadAllText(dir.File("longball.log")));
        // Opens the saved file afresh, so the value comes from disk and not from the running
        // `Prefs`.
        Assert.Equal(2, PrefsStore.Open(dir.Path).GetInt("level"));
        Assert.Contains("\"result\":\"Failed\"", File.ReadAllText(dir.File("events.jsonl")));
        Assert.True(File.Exists(dir.File("device-id")));
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.corrupt-*"));
    }
}
