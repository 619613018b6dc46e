namespace Longball.Tests.Platform.PrefsTests;

/// <summary>Saves wait for the frame's end: each file once a frame, and a kill loses at most the frame it cuts.</summary>
[Collection("scene")]
public sealed class BatchedSaveTests : IDisposable
{
    readonly TempDir dir = new();

    public BatchedSaveTests() => Log.ResetCounters();
    public void Dispose() { Prefs.UseMemory(); dir.Dispose(); }

    /// <summary>Counts up a few keys in every Update; before each change it looks at the disk as a kill would leave it.</summary>
    sealed class Counter : Behaviour
    {
        public readonly List<int> onDiskAtUpdate = [];
        public string dataDir = "";
        int n;
        protected override void Update()
        {
            onDiskAtUpdate.Add(OnDisk(dataDir));
            n++;
            // several changes in a frame, as a diamond burst makes
            for (int i = 0; i < 5; i++) Prefs.SetInt("coin", n * 10 + i);
            Prefs.SetInt("level", n);
        }
        protected internal override void OnApplicationQuit() => Prefs.SetString("time", "at quit");
    }

    // the file copied as it is, read by a store of its own: what the next start would see after a kill now
    static int OnDisk(string dataDir)
    {
        var file = Path.Combine(dataDir, "prefs.json");
        if (!File.Exists(file)) return -1;
        using var copy = new TempDir();
        File.Copy(file, copy.File("prefs.json"));
        var store = PrefsStore.Open(copy.Path);
        Assert.Null(store.CorruptCopy);
        return store.GetInt("level", -1);
    }

    [Fact]
    public void A_kill_between_frames_loses_at_most_the_later_one_and_each_frame_writes_once()
    {
        var prefs = Prefs.Open(dir.Path);
        var scene = Scene.Create();
        Counter counter = null!;
        scene.Load(_ => { counter = new GameObject("counter").AddComponent<Counter>(); counter.dataDir = dir.Path; });
        int saves0 = prefs.Saves;

        for (int f = 0; f < 6; f++) scene.Frame(1 / 60f);

        // in frame k (from 0) the disk holds what frame k-1 wrote, never less and never a half file
        Assert.Equal([-1, 1, 2, 3, 4, 5], counter.onDiskAtUpdate);
        Assert.Equal(6, prefs.Saves - saves0);
        Assert.Equal(6, OnDisk(dir.Path));
        Assert.Equal(64, PrefsStore.Open(dir.Path).GetInt("coin"));

        scene.Quit();
        Assert.Equal("at quit", PrefsStore.Open(dir.Path).GetString("time"));
        Assert.False(File.Exists(dir.File("prefs.json.tmp")));
        Assert.Equal(0, Log.ExceptionCount);
    }

    [Fact]
    public void Saves_finishing_behind_the_frame_lag_at_most_one_frame_and_a_read_waits_for_them()
    {
        var prefs = Prefs.Open(dir.Path);
        SavedFile.WriteBehind = true;
        try
        {
            var scene = Scene.Create();
            Counter counter = null!;
            scene.Load(_ => { counter = new GameObject("counter").AddComponent<Counter>(); counter.dataDir = dir.Path; });
            for (int f = 0; f < 40; f++) scene.Frame(1 / 60f);

            // a kill at frame k's update finds what frame k-1 or k-2 wrote (levels k and k-1): never older, never half a file
            for (int k = 2; k < 40; k++) Assert.InRange(counter.onDiskAtUpdate[k], k - 1, k);
            // a read of the file waits for the write under way
            Assert.Equal(40, PrefsStore.Open(dir.Path).GetInt("level"));
            scene.Quit();
            SavedFile.Settle();
            Assert.Equal("at quit", PrefsStore.Open(dir.Path).GetString("time"));
            Assert.False(File.Exists(dir.File("prefs.json.tmp")));
            Assert.Equal(0, Log.ErrorCount);
        }
        finally { SavedFile.Release(); }
        Assert.False(SavedFile.WriteBehind);
    }

    [Fact]
    public void A_save_that_cannot_finish_behind_the_frame_is_logged_and_the_old_copy_stays()
    {
        // a folder where the file goes: the rename over it fails on the worker
        Directory.CreateDirectory(dir.File("stats.json"));
        File.WriteAllText(Path.Combine(dir.File("stats.json"), "inside"), "x");
        SavedFile.WriteBehind = true;
        try
        {
            SavedFile.WriteAtomic(dir.File("stats.json"), "{}"u8);
            SavedFile.Settle();
        }
        finally { SavedFile.Release(); }
        Assert.Equal(1, Log.ErrorCount);
        Assert.True(File.Exists(Path.Combine(dir.File("stats.json"), "inside")));
    }

    [Fact]
    public void A_frame_without_changes_writes_nothing()
    {
        var prefs = Prefs.Open(dir.Path);
        var scene = Scene.Create();
        scene.Load(_ => { });
        Prefs.SetInt("level", 3);
        scene.Frame(1 / 60f);
        int saves = prefs.Saves;
        Prefs.SetInt("level", 3); // the same value is no change
        for (int f = 0; f < 5; f++) scene.Frame(1 / 60f);
        Assert.Equal(saves, prefs.Saves);
        Assert.Equal(0, PendingSaves.Count);
    }
}
