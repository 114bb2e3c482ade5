using System.Diagnostics;
using Raylib_cs;

// The yardstick for the game's own figures: a bare Raylib-cs window of the same size and
// flags, timed from process start to its first drawn frame, then its uncapped frame time
// when it draws nothing, and its peak memory.
var processStart = Process.GetCurrentProcess().StartTime;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(1280, 720, "bare window");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.DarkBlue);
Raylib.EndDrawing();
double firstFrameMs = (DateTime.Now - processStart).TotalMilliseconds;

var times = new double[600];
var watch = new Stopwatch();
for (int i = 0; i < times.Length; i++)
{
    watch.Restart();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.DarkBlue);
    Raylib.EndDrawing();
    times[i] = watch.Elapsed.TotalMilliseconds;
}

Array.Sort(times);
using var self = Process.GetCurrentProcess();
self.Refresh();
Console.WriteLine($"first_frame_ms {firstFrameMs:F0}");
Console.WriteLine($"frame_ms_p50 {times[times.Length / 2]:F2}");
Console.WriteLine($"frame_ms_p99 {times[(int)Math.Ceiling(0.99 * times.Length) - 1]:F2}");
Console.WriteLine($"peak_rss_mb {self.PeakWorkingSet64 / (1024.0 * 1024.0):F0}");
Raylib.CloseWindow();
