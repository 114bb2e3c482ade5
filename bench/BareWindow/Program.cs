using System.Diagnostics;
using Raylib_cs;

// The yardstick for the game's own start-up: a bare Raylib-cs window of the same size and
// flags, timed from process start to its first drawn frame, and its peak memory.
var processStart = Process.GetCurrentProcess().StartTime;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow);
Raylib.InitWindow(1280, 720, "bare window");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.DarkBlue);
Raylib.EndDrawing();
double firstFrameMs = (DateTime.Now - processStart).TotalMilliseconds;
for (int i = 0; i < 60; i++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.DarkBlue);
    Raylib.EndDrawing();
}

using var self = Process.GetCurrentProcess();
self.Refresh();
Console.WriteLine($"first_frame_ms {firstFrameMs:F0}");
Console.WriteLine($"peak_rss_mb {self.PeakWorkingSet64 / (1024.0 * 1024.0):F0}");
Raylib.CloseWindow();
