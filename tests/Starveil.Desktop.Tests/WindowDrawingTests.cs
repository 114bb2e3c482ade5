using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Starveil.Game.Platform.UI;

namespace Starveil.Desktop.Tests;

/// <summary>
/// The renderer in a real window: what a scroll view holds is cut to its rectangle, wrapped text
/// stays in its own, at the canvas's size and at others with letterbox bars; every effect shows
/// while it runs and leaves nothing behind; the dialogs' texts stay on their cards. Each case
/// draws the same page twice, with and without one part, and reads where the pixels differ.
/// Every picture there is draws something, and its greyed copy (a character not owned) is darker.
/// </summary>
public sealed class WindowDrawingTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"starveil-drawing-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }

    /// <summary>The canvas's own size, the default window, bars above and below, bars at the sides.</summary>
    public static TheoryData<int, int> WindowSizes => new()
    {
        { 1920, 1080 },
        { 1280, 720 },
        { 1000, 700 },
        { 1500, 700 },
    };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void What_a_scroll_view_holds_is_drawn_only_inside_it(int width, int height)
    {
        var facts = Probe(WindowProbe.Page, width, height);
        var page = new Frame(Path.Combine(_dir, "page.png"));
        var empty = new Frame(Path.Combine(_dir, "page-nolist.png"));
        var list = facts.Rect("list");

        var changed = page.Differences(empty);

        Assert.Equal((width, height), (page.Width, page.Height));
        // Items are cut at both edges, so without the scissor they would be drawn beyond it.
        Assert.True(facts.Values("scroll")[0] > 0f && facts.Values("scroll")[0] < facts.Values("scroll")[1]);
        Assert.True(changed.Count > list.W * list.H / 4, $"only {changed.Count} pixels of the list were drawn");
        var outside = changed.Where(p => !Holds(list, p, 1)).ToList();
        Assert.True(outside.Count == 0, $"{outside.Count} pixels of the list's items lie outside {list}, first at {outside.FirstOrDefault()}");
        // Its edges are reached: the cut items fill the view right up to them.
        Assert.Contains(changed, p => p.Y <= list.Y + 2);
        Assert.Contains(changed, p => p.Y >= list.Bottom - 3);
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void A_wrapped_label_draws_each_of_its_lines_inside_its_rectangle(int width, int height)
    {
        var facts = Probe(WindowProbe.Page, width, height);
        var page = new Frame(Path.Combine(_dir, "page.png"));
        var blank = new Frame(Path.Combine(_dir, "page-notext.png"));
        var text = facts.Rect("text");
        int lines = (int)facts.Values("lines")[0];

        var ink = page.Differences(blank);

        Assert.True(lines >= 3, $"the text took only {lines} lines");
        var outside = ink.Where(p => !Holds(text, p, 1)).ToList();
        Assert.True(outside.Count == 0, $"{outside.Count} pixels of the text lie outside {text}, first at {outside.FirstOrDefault()}");
        Assert.Equal(lines, Bands(ink.Select(p => p.Y)));
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void The_bars_around_the_canvas_stay_black(int width, int height)
    {
        var facts = Probe(WindowProbe.Page, width, height);
        var page = new Frame(Path.Combine(_dir, "page.png"));
        var canvas = facts.Rect("canvas");

        int lit = 0;
        for (int y = 0; y < page.Height; y++)
        {
            for (int x = 0; x < page.Width; x++)
            {
                var c = page[x, y];
                if (!Holds(canvas, (x, y), 1) && (c.R | c.G | c.B) != 0)
                    lit++;
            }
        }

        Assert.Equal(0, lit);
    }

    [Fact]
    public void Every_effect_shows_while_it_runs_and_leaves_nothing_once_it_ended()
    {
        var facts = Probe(WindowProbe.Effects, 1280, 720);
        var effects = facts.Names().Where(n => n.StartsWith("effect-", StringComparison.Ordinal)).ToList();

        Assert.Equal(7, effects.Count);
        var problems = new List<string>();
        foreach (string effect in effects)
        {
            bool holds = facts.Values(effect)[1] > 0f;
            foreach (string part in new[] { "10", "30", "60", "after", "again" })
            {
                var live = new Frame(Path.Combine(_dir, $"{effect}-{part}.png"));
                var still = new Frame(Path.Combine(_dir, $"{effect}-{part}-still.png"));
                int differ = live.Differences(still).Count;
                // A fallen figure stays fallen until shown again; everything else is gone when it ends.
                bool shouldShow = part is "10" or "30" or "60" || (part == "after" && holds);
                if (shouldShow && differ < 500)
                    problems.Add($"{effect} at {part}: only {differ} pixels changed");
                if (!shouldShow && differ > 0)
                    problems.Add($"{effect} at {part}: {differ} pixels still changed");
            }
        }

        Assert.Empty(problems);
    }

    [Theory]
    [InlineData("notice")]
    [InlineData("error")]
    public void A_dialog_over_the_home_page_keeps_its_text_on_its_card(string dialog)
    {
        var facts = Probe(WindowProbe.Dialogs, 1280, 720);
        var shown = new Frame(Path.Combine(_dir, $"{dialog}.png"));
        var blank = new Frame(Path.Combine(_dir, $"{dialog}-notext.png"));
        var text = facts.Rect($"{dialog}Text");
        var card = facts.Rect($"{dialog}Card");

        var ink = shown.Differences(blank);

        Assert.True(card.Holds(text), $"the text {text} is not on the card {card}");
        Assert.True(ink.Count > 200, $"the text drew only {ink.Count} pixels");
        var outside = ink.Where(p => !Holds(text, p, 1)).ToList();
        Assert.True(outside.Count == 0, $"{outside.Count} pixels of the text lie outside {text}, first at {outside.FirstOrDefault()}");
        Assert.Equal((int)facts.Values($"{dialog}Lines")[0], Bands(ink.Select(p => p.Y)));
    }

    [Fact]
    public void Every_picture_draws_on_the_sky_and_its_grey_copy_is_darker()
    {
        var facts = Probe(WindowProbe.Gallery, 1920, 1080);
        var pictures = Picture.All().ToList();
        int sheets = (int)facts.Values("gallery")[0];
        var shots = Enumerable.Range(0, sheets).Select(i => new Frame(Path.Combine(_dir, WindowProbe.GallerySheet(i)))).ToList();
        var empties = Enumerable.Range(0, sheets).Select(i => new Frame(Path.Combine(_dir, WindowProbe.GallerySheet(i, empty: true)))).ToList();

        var problems = new List<string>();
        for (int i = 0; i < pictures.Count; i++)
        {
            var v = facts.Values($"picture-{i}");
            var (shot, empty) = (shots[(int)v[0]], empties[(int)v[0]]);
            var plain = new Box(v[1], v[2], v[3], v[4]);
            var grey = new Box(v[5], v[6], v[7], v[8]);
            var ink = Ink(shot, empty, plain);
            int greyInk = Ink(shot, empty, grey).Count;
            // A cell of 150 px whose picture changed fewer pixels than a thin ring would is empty.
            float least = plain.W * plain.H * 0.02f;
            if (ink.Count < least || greyInk < least)
            {
                problems.Add($"{pictures[i]} drew only {ink.Count} pixels plain and {greyInk} grey");
                continue;
            }

            // The same spots in both copies: the grey one is the plain one darkened, wherever it drew.
            float lit = MeanLuma(shot, plain, ink), dim = MeanLuma(shot, grey, ink);
            if (dim > lit * 0.8f)
                problems.Add($"{pictures[i]} grey is not darker: {dim:0.00} against {lit:0.00}");
        }

        Assert.Empty(problems);
    }

    private static bool Holds(Box r, (int X, int Y) p, int slack) =>
        p.X >= MathF.Floor(r.X) - slack && p.X < MathF.Ceiling(r.Right) + slack && p.Y >= MathF.Floor(r.Y) - slack && p.Y < MathF.Ceiling(r.Bottom) + slack;

    /// <summary>The offsets in a cell where the picture changed the sky clearly, not by a rounding of its soft edge.</summary>
    private static List<(int X, int Y)> Ink(Frame shot, Frame empty, Box cell)
    {
        var ink = new List<(int X, int Y)>();
        int x0 = (int)MathF.Round(cell.X), y0 = (int)MathF.Round(cell.Y);
        for (int y = 0; y < (int)cell.H; y++)
        {
            for (int x = 0; x < (int)cell.W; x++)
            {
                var a = shot[x0 + x, y0 + y];
                var b = empty[x0 + x, y0 + y];
                if (Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))) >= 32)
                    ink.Add((x, y));
            }
        }

        return ink;
    }

    private static float MeanLuma(Frame shot, Box cell, List<(int X, int Y)> spots)
    {
        int x0 = (int)MathF.Round(cell.X), y0 = (int)MathF.Round(cell.Y);
        double sum = 0;
        foreach (var (x, y) in spots)
        {
            var c = shot[x0 + x, y0 + y];
            sum += ((0.299 * c.R) + (0.587 * c.G) + (0.114 * c.B)) / 255.0;
        }

        return (float)(sum / spots.Count);
    }

    /// <summary>How many runs of consecutive rows hold ink: one per line of text.</summary>
    private static int Bands(IEnumerable<int> rows)
    {
        int bands = 0, last = int.MinValue;
        foreach (int y in rows.Distinct().Order())
        {
            if (y > last + 1)
                bands++;
            last = y;
        }

        return bands;
    }

    /// <summary>Runs the test assembly's window probe; a machine without a display gets a virtual one.</summary>
    private Facts Probe(string mode, int width, int height)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        if (!GameProcess.HasDisplay)
        {
            start.FileName = "xvfb-run";
            foreach (string a in new[] { "-a", "-s", "-screen 0 1920x1080x24", dotnet })
                start.ArgumentList.Add(a);
        }
        else
        {
            start.FileName = dotnet;
        }

        foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "Starveil.Desktop.Tests.dll"), mode, _dir, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the probe did not start");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the window probe did not finish within 120 s");
        }

        Assert.True(process.ExitCode == 0, $"the probe exited {process.ExitCode}: {stdout.Result}{stderr.Result}");
        var facts = new Facts(File.ReadAllLines(Path.Combine(_dir, WindowProbe.FactsFile)));
        Assert.Equal([width, height], facts.Values("window"));
        return facts;
    }

    private readonly record struct Box(float X, float Y, float W, float H)
    {
        public float Right => X + W;

        public float Bottom => Y + H;

        public bool Holds(Box o) => o.X >= X - 0.5f && o.Y >= Y - 0.5f && o.Right <= Right + 0.5f && o.Bottom <= Bottom + 0.5f;

        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X:0.#}, {Y:0.#}, {W:0.#}×{H:0.#})");
    }

    /// <summary>The probe's facts: one named list of numbers a line.</summary>
    private sealed class Facts(string[] lines)
    {
        private readonly Dictionary<string, float[]> _values = lines.Select(l => l.Split(' ')).ToDictionary(
            parts => parts[0],
            parts => parts.Skip(1).Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray());

        public IEnumerable<string> Names() => _values.Keys;

        public float[] Values(string name) => _values.TryGetValue(name, out var v) ? v : throw new KeyNotFoundException($"the probe told nothing of {name}");

        public Box Rect(string name)
        {
            var v = Values(name);
            return new Box(v[0], v[1], v[2], v[3]);
        }
    }

    /// <summary>A saved frame's pixels.</summary>
    private sealed class Frame
    {
        private readonly Color[] _pixels;

        public Frame(string file)
        {
            Assert.True(File.Exists(file), $"the probe saved no {Path.GetFileName(file)}");
            var image = Raylib.LoadImage(file);
            try
            {
                Width = image.Width;
                Height = image.Height;
                _pixels = new Color[Width * Height];
                for (int y = 0; y < Height; y++)
                {
                    for (int x = 0; x < Width; x++)
                        _pixels[(y * Width) + x] = Raylib.GetImageColor(image, x, y);
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }

        public int Width { get; }

        public int Height { get; }

        public Color this[int x, int y] => _pixels[(y * Width) + x];

        public List<(int X, int Y)> Differences(Frame other)
        {
            Assert.Equal((Width, Height), (other.Width, other.Height));
            var changed = new List<(int X, int Y)>();
            for (int i = 0; i < _pixels.Length; i++)
            {
                var a = _pixels[i];
                var b = other._pixels[i];
                if (a.R != b.R || a.G != b.G || a.B != b.B)
                    changed.Add((i % Width, i / Width));
            }

            return changed;
        }
    }
}
