using System.Diagnostics;
using Raylib_cs;

// The yardstick for the game's own figures: a bare Raylib-cs window of the same size and
// flags, timed from process start to its first drawn frame, then its uncapped frame time, and
// its peak memory.
//   bare-window [--window WxH] [--fill N] [--frames N] [--rest SECONDS]
// --fill N lays N half-transparent textured layers over the whole window each frame (blended, as
// the game's layers are), the fill a page of the game could not do with less; --rest S instead runs
// the window at 60 frames a second for S seconds, as a window at rest does, and prints the cores
// the process kept busy meanwhile.
var processStart = Process.GetCurrentProcess().StartTime;
int width = 1280, height = 720, fill = 0, frames = 600;
double rest = 0;
for (int a = 0; a < args.Length; a++)
{
    string value = a + 1 < args.Length ? args[a + 1] : throw new ArgumentException($"{args[a]} needs a value");
    switch (args[a++])
    {
        case "--window":
            var parts = value.Split('x');
            width = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            height = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            break;
        case "--fill":
            fill = int.Parse(value, System.Globalization.CultureInfo.InvariantCulture);
            break;
        case "--frames":
            frames = int.Parse(value, System.Globalization.CultureInfo.InvariantCulture);
            break;
        case "--rest":
            rest = double.Parse(value, System.Globalization.CultureInfo.InvariantCulture);
            break;
        default:
            throw new ArgumentException($"unknown option {args[a - 1]}");
    }
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(width, height, "bare window");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.DarkBlue);
Raylib.EndDrawing();
double firstFrameMs = (DateTime.Now - processStart).TotalMilliseconds;

// The layers are a small texture stretched over the window, sampled with a filter as the
// game's baked pictures and sky are: a flat rectangle would be cheaper than anything it draws.
var layerImage = Raylib.GenImageGradientLinear(256, 144, 45, new Color(30, 40, 90, 200), new Color(120, 60, 140, 140));
var layer = Raylib.LoadTextureFromImage(layerImage);
Raylib.UnloadImage(layerImage);
Raylib.SetTextureFilter(layer, TextureFilter.Bilinear);

void DrawFrame()
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.DarkBlue);
    for (int i = 0; i < fill; i++)
        Raylib.DrawTexturePro(layer, new Rectangle(0, 0, layer.Width, layer.Height), new Rectangle(0, 0, width, height), System.Numerics.Vector2.Zero, 0f, Color.White);
    Raylib.EndDrawing();
}

using var self = Process.GetCurrentProcess();
Console.WriteLine($"first_frame_ms {firstFrameMs:F0}");
if (rest > 0)
{
    Raylib.SetTargetFPS(60);
    self.Refresh();
    var busyBefore = self.TotalProcessorTime;
    var wall = Stopwatch.StartNew();
    while (wall.Elapsed.TotalSeconds < rest && !Raylib.WindowShouldClose())
        DrawFrame();
    self.Refresh();
    Console.WriteLine($"rest_cores {(self.TotalProcessorTime - busyBefore).TotalSeconds / wall.Elapsed.TotalSeconds:F3}");
}
else
{
    var times = new double[frames];
    var watch = new Stopwatch();
    for (int i = 0; i < times.Length; i++)
    {
        watch.Restart();
        DrawFrame();
        times[i] = watch.Elapsed.TotalMilliseconds;
    }

    Array.Sort(times);
    Console.WriteLine($"frame_ms_p50 {times[times.Length / 2]:F2}");
    Console.WriteLine($"frame_ms_p99 {times[(int)Math.Ceiling(0.99 * times.Length) - 1]:F2}");
}

self.Refresh();
Console.WriteLine($"peak_rss_mb {self.PeakWorkingSet64 / (1024.0 * 1024.0):F0}");
Raylib.UnloadTexture(layer);
Raylib.CloseWindow();
