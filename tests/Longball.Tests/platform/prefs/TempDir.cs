namespace Longball.Tests.Platform.PrefsTests;

/// <summary>A fresh folder under the temp path, removed afterwards.</summary>
public sealed class TempDir : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "longball-test-" + Guid.NewGuid().ToString("N"));

    public TempDir() => Directory.CreateDirectory(Path);

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // a store of this folder may still wait for its frame's end
        Longball.Platform.prefs.PendingSaves.Flush();
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}
