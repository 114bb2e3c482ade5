using Raylib_cs;

namespace Starveil.Desktop.Tests;

/// <summary>
/// A script's shot taken right after a click shows the page that click opened, settled, not the
/// page still fading in: what a tester compares against is the page as a player looks at it.
/// </summary>
public sealed class ScriptShotTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    public static TheoryData<string, int, int, int> GoldAfterClick => new()
    {
        // the button pressed, a point of gold on the page it opens (in a 1280x720 window), and the
        // common tickets held: the summon ×10 button is gold only while the tickets can pay it
        { "OpenStorePage", 130, 165, 0 },
        { "OpenGachaPage", 1080, 520, 10 },
    };

    [Theory]
    [MemberData(nameof(GoldAfterClick))]
    public void A_shot_right_after_a_click_shows_the_page_not_its_fade(string button, int x, int y, int commonTickets)
    {
        if (commonTickets > 0)
        {
            var set = GameProcess.Run(["prefs", "set", "CommonTicket", "int", commonTickets.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", _dir.File("data")]);
            Assert.True(set.ExitCode == 0, set.Output + set.Error);
        }

        string shot = _dir.File("shot.png");
        string script = _dir.File("script.txt");
        File.WriteAllLines(script, [$"click {button}", $"shot {shot}"]);
        var result = GameProcess.Run(
            ["--data-dir", _dir.File("data"), "--time-service", "local", "--window", "1280x720", "--script", script],
            needsWindow: true);
        Assert.True(result.ExitCode == 0, result.Output + result.Error);

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(1280, image.Width);
            var c = Raylib.GetImageColor(image, x, y);
            // Settled, the tab or button is bright gold; halfway through its fade it is a dim purple.
            Assert.True(c.R > 200 && c.G > 140 && c.B < 150, $"at ({x}, {y}) the shot has ({c.R}, {c.G}, {c.B}), not the page's gold");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
