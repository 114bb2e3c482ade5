using System.Diagnostics;
using Raylib_cs;
using Starveil.Game.Platform;

namespace Starveil.Desktop;

/// <summary>
/// starveil bench --scene menu --frames N: the time from process start to the first drawn frame
/// of the filled home page, frame times uncapped at 1280×720, and peak memory.
/// </summary>
public static class Bench
{
    public static int Run(CommandLine cl, TextWriter output)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), $"starveil-bench-{Environment.ProcessId}");
        try
        {
            var play = CommandLine.Parse(["--data-dir", dataDir, "--time-service", "local", "--window", "1280x720", "--seed", "1"]);
            var assets = Rendering.RenderAssets.PrepareAsync();
            var opening = GameSession.Begin(play, echoLog: false);
            opening.Settings.VSync = false;
            var loading = Task.Run(opening.Finish);
            using var window = new WindowHost(opening.Settings, play);
            using var session = Program.Await(loading);
            window.Attach(session);
            Raylib.SetTargetFPS(0);
            window.Start(assets);
            window.Frame();
            double firstFrameMs = (DateTime.Now - Program.ProcessStart).TotalMilliseconds;

            var times = new double[cl.BenchFrames];
            var watch = new Stopwatch();
            for (int i = 0; i < times.Length; i++)
            {
                watch.Restart();
                window.Frame();
                times[i] = watch.Elapsed.TotalMilliseconds;
            }

            Array.Sort(times);
            using var self = Process.GetCurrentProcess();
            self.Refresh();
            output.WriteLine($"first_frame_ms {firstFrameMs:F0}");
            output.WriteLine($"frame_ms_p50 {Percentile(times, 0.50):F2}");
            output.WriteLine($"frame_ms_p99 {Percentile(times, 0.99):F2}");
            output.WriteLine($"peak_rss_mb {self.PeakWorkingSet64 / (1024.0 * 1024.0):F0}");
            return 0;
        }
        finally
        {
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
}
