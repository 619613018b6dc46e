using System.Diagnostics;

namespace Longball.Bench;

/// <summary>What recording a session costs: bytes per flight frame, level speed beside an unrecorded run, file size.</summary>
public static class ReplaySuites
{
    /// <summary>The same seeded perfect flight as the flight suite, recorded to a real file the way every session is.</summary>
    public static IEnumerable<Figure> RecordedFlight()
    {
        var path = Path.Combine(Path.GetTempPath(), $"longball-bench-{Environment.ProcessId}{ReplayRecorder.Extension}");
        try
        {
            var (alloc, frames) = FlightAllocation(path);
            yield return new Figure("recorded_flight_frames_measured", frames, "frames");
            yield return new Figure("recorded_flight_alloc_bytes_per_frame", frames == 0 ? 0 : alloc / (double)frames, "bytes/frame");

            // two whole levels each way, alternated: the machine is shared, so the cost is also timed on its own
            var plain = new List<double>();
            var recorded = new List<double>();
            var plainCpu = new List<double>();
            double bytesPerMinute = 0;
            for (int round = 0; round < 5; round++)
            {
                var unrecorded = LevelSpeed(null);
                plain.Add(unrecorded.speed);
                plainCpu.Add(unrecorded.cpuSpeed);
                var (speed, perMinute, _) = LevelSpeed(path);
                recorded.Add(speed);
                bytesPerMinute = perMinute;
            }
            plain.Sort();
            recorded.Sort();
            yield return new Figure("level_speed_unrecorded_x_realtime", plain[2], "x real time (median)");
            plainCpu.Sort();
            if (ThreadCpu.Available) yield return new Figure("level_speed_unrecorded_cpu_x_realtime", plainCpu[2], "x CPU time (median)");
            yield return new Figure("level_speed_recorded_x_realtime", recorded[2], "x real time (median)");
            yield return new Figure("recorded_bytes_per_minute_of_play", bytesPerMinute, "bytes/min");
            // the recorder alone, fed the same levels' frames, readings and events again
            var levels = ReplayFile.Load(path);
            double perFrame = RecorderSeconds(levels, path + ".again") / levels.Frames.Count;
            double levelFrame = 1.0 / 60 / plain[2];
            yield return new Figure("recorder_us_per_frame", perFrame * 1e6, "us/frame");
            yield return new Figure("recording_cost_percent", perFrame / levelFrame * 100, "% of a headless level frame");
        }
        finally { File.Delete(path); File.Delete(path + ".again"); }
    }

    /// <summary>
    /// A minute of an idle window session without the game: frame times from the window's own rounding of a 60 Hz
    /// loop, steady and with a few milliseconds of jitter, and a clock read every frame.
    /// </summary>
    public static IEnumerable<Figure> IdleWindowMinute()
    {
        yield return new Figure("idle_window_minute_steady_bytes", IdleMinute(0), "bytes/min");
        yield return new Figure("idle_window_minute_jitter_2ms_bytes", IdleMinute(2), "bytes/min");
        // a window that cannot keep 60 Hz, as under Xvfb's software GL: 30–66 ms frames
        yield return new Figure("idle_window_minute_slow_frames_bytes", IdleMinute(-1), "bytes/min");
    }

    static long IdleMinute(int jitterMs)
    {
        var path = Path.Combine(Path.GetTempPath(), $"longball-bench-idle-{Environment.ProcessId}{ReplayRecorder.Extension}");
        var random = new Random(5);
        var time = new FrameTime(0);
        long wallStart = 1_750_000_000_000;
        using (var recorder = Record(path, 1))
        {
            double slow = 0;
            for (int f = 1; f <= 3600 && slow < 60; f++)
            {
                if (jitterMs < 0) slow += random.Next(30, 67) / 1000.0;
                double now = jitterMs < 0 ? slow : f / 60.0 + (jitterMs == 0 ? 0 : random.Next(-jitterMs, jitterMs + 1) / 1000.0);
                recorder.BeginFrame(default, time.Next(now));
                recorder.Read(wallStart + (long)(now * 1000));
                recorder.EndFrame();
            }
        }
        long bytes = new FileInfo(path).Length;
        File.Delete(path);
        return bytes;
    }

    /// <summary>Wall seconds the recorder spends on a recording's frames, events and readings, written to a file, best of five.</summary>
    static double RecorderSeconds(ReplayFile replay, string path)
    {
        double best = double.MaxValue;
        for (int round = 0; round < 5; round++)
        {
            using var recorder = Record(path, 1);
            int e = 0, c = 0;
            long t0 = Stopwatch.GetTimestamp();
            for (int f = 0; f < replay.Frames.Count; f++)
            {
                var frame = replay.Frames[f];
                int until = f + 1 < replay.Frames.Count ? replay.Frames[f + 1].EventsBefore : replay.Events.Count;
                recorder.BeginFrame(frame.Input, frame.Dt);
                if (c < replay.ClockReadings.Count) recorder.Read(replay.ClockReadings[c++]);
                for (; e < until; e++) recorder.WriteEvent(replay.Events[e]);
                recorder.EndFrame();
            }
            best = Math.Min(best, (Stopwatch.GetTimestamp() - t0) / (double)Stopwatch.Frequency);
        }
        return best;
    }

    static ReplayRecorder Record(string path, int seed) =>
        new(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0), new ReplayHeader { Seed = seed, SeedGiven = true }, path);

    static (long alloc, int frames) FlightAllocation(string path)
    {
        var (_, host) = GameRun.Start(1, new() { ["keyRate"] = -1 });
        using var recorder = Record(path, 1);
        host.Recorder = recorder;
        var gm = GameManager.Instance;
        int guard = 0;
        while (Prefs.GetInt("level") < 1 && guard++ < 20000) host.Advance(1);
        while (!gm.shooted && guard++ < 40000) host.Advance(1);
        host.Advance(60);
        long alloc = 0;
        int frames = 0;
        // long enough that chunks are written inside the measured frames
        while (gm.shooted && frames < 1200)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            host.Advance(1);
            long used = GC.GetAllocatedBytesForCurrentThread() - b0;
            if (!gm.shooted) break;
            alloc += used;
            frames++;
        }
        return (alloc, frames);
    }

    static (double speed, double bytesPerMinute, double cpuSpeed) LevelSpeed(string? path)
    {
        var (_, host) = GameRun.Start(1, new() { ["keyRate"] = -1 });
        using var recorder = path == null ? null : Record(path, 1);
        host.Recorder = recorder;
        double c0 = ThreadCpu.Seconds();
        long w0 = Stopwatch.GetTimestamp();
        while (Prefs.GetInt("level") < 2 && host.FrameIndex < 60000) host.Advance(1);
        double wall = (Stopwatch.GetTimestamp() - w0) / (double)Stopwatch.Frequency;
        double cpu = ThreadCpu.Seconds() - c0;
        double minutes = host.FrameIndex / 3600.0;
        recorder?.Dispose();
        return (host.FrameIndex / 60.0 / wall, recorder == null ? 0 : recorder.BytesWritten / minutes, host.FrameIndex / 60.0 / cpu);
    }
}
