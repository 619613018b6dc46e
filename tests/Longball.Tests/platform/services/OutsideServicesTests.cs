using Longball.Tests.Platform.PrefsTests;

namespace Longball.Tests.Platform.Services;

[Collection("scene")]
public sealed class OutsideServicesTests : IDisposable
{
    public OutsideServicesTests()
    {
        Scene.Create();
        EventLog.UseMemory();
        Log.ResetCounters();
        Analytics.Reset(); Attribution.Reset(); PublisherSdk.Reset(); ExternalLinks.Reset();
    }

    /// <summary>
    /// The clock is static, so a fixed start left behind would leak into tests that run later.
    /// </summary>
    public void Dispose() => ServiceClock.Configure(false);

    [Fact]
    public void Each_sdk_call_becomes_an_event_with_its_arguments_in_order()
    {
        Analytics.Progression("Start", "Level_4");
        Analytics.Design("Rewarded:Requested");
        Analytics.Design("score", 12.5f);
        Analytics.AdEvent("request", "RewardedVideo", "sim", "Claim3x");
        Attribution.Start("app123");
        Attribution.Track("ab12cd");
        PublisherSdk.Record("event", ("name", "Getit_Bat"), ("level", 4));

        string[] expected =
        [
            "\"kind\":\"analytics\",\"type\":\"progression\",\"status\":\"Start\",\"name\":\"Level_4\"}",
            "\"kind\":\"analytics\",\"type\":\"design\",\"name\":\"Rewarded:Requested\"}",
            "\"kind\":\"analytics\",\"type\":\"design\",\"name\":\"score\",\"value\":12.5}",
            "\"kind\":\"analytics\",\"type\":\"ad\",\"action\":\"request\",\"adType\":\"RewardedVideo\",\"network\":\"sim\",\"placement\":\"Claim3x\"}",
            "\"kind\":\"attribution\",\"action\":\"start\",\"token\":\"app123\"}",
            "\"kind\":\"attribution\",\"action\":\"track\",\"token\":\"ab12cd\"}",
            "\"kind\":\"publisher\",\"call\":\"event\",\"name\":\"Getit_Bat\",\"level\":4}",
        ];
        Assert.Equal(expected.Length, EventLog.Recent.Count);
        // Compares only the end of each line, which leaves out the time and frame stamps but still
        // fixes the field order and the closing brace.
        for (int i = 0; i < expected.Length; i++) Assert.EndsWith(expected[i], EventLog.Recent[i].Json);
        // Each service also keeps its own list: 4 + 2 + 1 matches the seven events in the shared
        // log.
        Assert.Equal(4, Analytics.Recent.Count);
        Assert.Equal(2, Attribution.Recent.Count);
        Assert.Single(PublisherSdk.Recent);
    }

    [Fact]
    public void A_link_is_logged_and_kept_never_opened()
    {
        ExternalLinks.Open("https://example.org/privacy");
        Assert.Equal(["https://example.org/privacy"], ExternalLinks.Opened);
        Assert.Contains("link: https://example.org/privacy", Log.Recent);
        // Links go to the text log and the `Opened` list but not to the event log.
        Assert.Empty(EventLog.Recent);
    }

    [Fact]
    public void The_service_clock_follows_the_frames_in_fixed_step_runs()
    {
        var scene = Scene.Create();
        ServiceClock.Configure(new HostOptions { Headless = true });
        Assert.Equal(ServiceClock.DefaultFixedStart, ServiceClock.UnixSeconds());
        for (int i = 0; i < 150; i++) scene.Frame(1f / 60f);
        // 150 frames are 2.5 seconds, and the clock gives whole seconds, so 2 are added.
        Assert.Equal(ServiceClock.DefaultFixedStart + 2, ServiceClock.UnixSeconds());

        var start = new DateTimeOffset(2026, 1, 31, 23, 59, 59, TimeSpan.Zero);
        // Setting a start counts from this moment: the 150 frames already played are not added, as
        // the next assertion shows.
        ServiceClock.SetStart(start);
        Assert.Equal(start, ServiceClock.Now);
        for (int i = 0; i < 60; i++) scene.Frame(1f / 60f);
        // One second from 23:59:59 on 31 January crosses the minute, day and month at once. The
        // millisecond of tolerance takes up rounding in 60 summed float steps.
        Assert.Equal(new DateTime(2026, 2, 1, 0, 0, 0, DateTimeKind.Utc), ServiceClock.UtcNow, TimeSpan.FromMilliseconds(1));
    }

    [Theory]
    [InlineData("tr", "tr", SystemLanguage.Turkish)]
    [InlineData("pt-BR", "pt", SystemLanguage.Portuguese)]
    [InlineData("de_DE.UTF-8", "de", SystemLanguage.German)]
    [InlineData("zh-Hans", "zh", SystemLanguage.Chinese)]
    [InlineData("C", "en", SystemLanguage.English)]
    [InlineData("sw", "sw", SystemLanguage.Unknown)]
    public void The_language_comes_from_the_option(string option, string code, SystemLanguage language)
    {
        // Region, encoding and script suffixes are cut off, so "de_DE.UTF-8" gives "de". "C" maps
        // to English, while "sw" keeps its code although the enum value is `Unknown`. The null
        // folder means nothing is stored.
        DeviceInfo.Configure(new HostOptions { Language = option }, null);
        Assert.Equal(code, DeviceInfo.LanguageCode);
        Assert.Equal(language, DeviceInfo.SystemLanguage);
        Assert.Equal(language.ToString(), DeviceInfo.SystemLanguageName);
    }

    [Fact]
    public void An_unknown_language_option_is_logged_and_the_system_language_used()
    {
        // Asks for the machine's own language first, because it differs between machines and
        // cannot be written into the test.
        DeviceInfo.Configure(new HostOptions(), null);
        var system = DeviceInfo.LanguageCode;
        DeviceInfo.Configure(new HostOptions { Language = "no such language" }, null);
        Assert.Equal(system, DeviceInfo.LanguageCode);
        Assert.Single(Log.Recent, l => l.Contains("names no language"));
    }

    [Fact]
    public void The_device_id_is_made_once_and_a_damaged_file_is_replaced()
    {
        using var dir = new TempDir();
        DeviceInfo.Configure(new HostOptions(), dir.Path);
        var id = DeviceInfo.UniqueId;
        Assert.True(Guid.TryParse(id, out _));
        // Configuring again with the same folder stands for a second start of the program, which
        // must read the stored id back and not make a new one.
        DeviceInfo.Configure(new HostOptions(), dir.Path);
        Assert.Equal(id, DeviceInfo.UniqueId);

        File.WriteAllText(dir.File("device-id"), "garbage");
        DeviceInfo.Configure(new HostOptions(), dir.Path);
        Assert.NotEqual(id, DeviceInfo.UniqueId);
        // The new id must also be written over the damaged text, or the next start would produce
        // yet another one.
        Assert.Equal(DeviceInfo.UniqueId, File.ReadAllText(dir.File("device-id")).Trim());
        // Lets go of the folder before `dir` is disposed and deleted at the end of the method.
        DeviceInfo.Configure(new HostOptions(), null);
    }
}
