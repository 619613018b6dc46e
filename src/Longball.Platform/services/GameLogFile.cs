using System.Text;

namespace Longball.Platform.services;
/// <summary>
/// The log file of one run, <c>longball.log</c> in the data directory, written through a <see cref="Log"/> sink.
/// The previous run's file is replaced. Each line is flushed so a crash keeps everything logged before it.
/// </summary>
public sealed class GameLogFile : IDisposable
{
    /// <summary>The file name inside the data directory.</summary>
    public const string FileName = "longball.log";

    readonly StreamWriter writer;
    readonly Action<string> sink;
    bool failed;

    public string Path { get; }

    GameLogFile(string path, StreamWriter writer)
    {
        Path = path;
        this.writer = writer;
        sink = Write;
        Log.AddSink(sink);
    }

    /// <summary>Starts <c>dataDir/longball.log</c> and adds it as a log sink; null (and a line on the other sinks) when the file cannot be opened.</summary>
    public static GameLogFile? Open(string dataDir)
    {
        var path = System.IO.Path.Combine(dataDir, FileName);
        try
        {
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            return new GameLogFile(path, new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"log: could not open {path} ({e.Message}); logging to the other sinks only");
            return null;
        }
    }

    void Write(string line)
    {
        if (failed) return;
        try { writer.WriteLine(line); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // a full disk must not take the game down; the other sinks still see the lines
            failed = true;
        }
    }

    /// <summary>Removes the sink and closes the file.</summary>
    public void Dispose()
    {
        Log.RemoveSink(sink);
        try { writer.Dispose(); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
