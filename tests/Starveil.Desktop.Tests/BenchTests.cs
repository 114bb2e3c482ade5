using System.Globalization;
using Starveil.Game.Platform.UI;

namespace Starveil.Desktop.Tests;

/// <summary>
/// The bench plays what it times as a player would: its wheel reaches a list through the window,
/// its reveal runs to the last result, and its heavy battle is the one it names. Only what was
/// played is checked here, never how fast (speed belongs to bench/run).
/// </summary>
public sealed class BenchTests
{
    private const string CompanionsList = "OpenSelectTypeOfCharactersPage,OpenSupportCharactersPage";

    /// <summary>The bench's "name value" lines.</summary>
    private static Dictionary<string, string> Figures(string output) => output
        .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
        .Select(line => line.Split(' ', 2))
        .Where(pair => pair.Length == 2)
        .ToDictionary(pair => pair[0], pair => pair[1], StringComparer.Ordinal);

    /// <summary>
    /// The game on a display of its own: the wheel's notches go to whatever window is under the
    /// pointer, and on a display the other tests share, their windows stand over the bench's.
    /// </summary>
    private static GameProcess.Result OnOwnDisplay(string[] args)
    {
        var start = new System.Diagnostics.ProcessStartInfo(GameProcess.XvfbRun()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in (string[])["-a", "-s", "-screen 0 1920x1080x24"])
            start.ArgumentList.Add(a);
        if (GameProcess.Executable is { } executable)
        {
            start.ArgumentList.Add(executable);
        }
        else
        {
            start.ArgumentList.Add(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet");
            start.ArgumentList.Add(GameProcess.GameDll);
        }

        foreach (string a in args)
            start.ArgumentList.Add(a);
        using var process = System.Diagnostics.Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the bench did not end within 120 s");
        }

        return new GameProcess.Result(process.ExitCode, output.Result, error.Result);
    }

    [Fact]
    public void The_wheel_the_bench_turns_scrolls_the_companions_list_through_the_window()
    {
        var result = OnOwnDisplay(["bench", "--open", CompanionsList, "--scroll", "--frames", "40", "--no-replay"]);

        Assert.True(result.ExitCode == 0, result.Error);
        var figures = Figures(result.Output);
        Assert.Equal("40", figures["wheel_notches"]);
        // A notch the window never passed on leaves the list where it stood.
        double scrolled = double.Parse(figures["scrolled_px"], CultureInfo.InvariantCulture);
        Assert.True(scrolled > 5 * ScrollView.WheelStep, $"the list moved {scrolled} px for 40 notches");
        Assert.True(figures.ContainsKey("raylib_calls"), result.Output);
        Assert.False(figures.ContainsKey("replay_ms_p50"), "--no-replay still timed the replay");
    }

    [Fact]
    public void The_wheel_over_a_page_without_a_list_is_a_usage_error()
    {
        var result = GameProcess.Run(["bench", "--scroll", "--frames", "1"], needsWindow: true);

        Assert.Equal(2, result.ExitCode);
        Assert.StartsWith("starveil: --scroll: the page shows no list that scrolls", result.Error, StringComparison.Ordinal);
    }

    public static TheoryData<string[], string, string> PlayedScenes => new()
    {
        // the bench's command line, a figure it prints, what the figure must be
        { ["bench", "--scene", "summon", "--no-replay"], "reveal_results", "10" },
        { ["bench", "--scene", "battle", "--mission", "60", "--frames", "30", "--no-replay"], "battle_speed", "2" },
        { ["bench", "--scene", "battle", "--mission", "60", "--frames", "30", "--no-replay"], "auto_battle", "1" },
        { ["bench", "--scene", "battle", "--frames", "30", "--no-replay"], "battle_speed", "1" },
    };

    [Theory]
    [MemberData(nameof(PlayedScenes))]
    public void The_bench_plays_the_scene_it_names(string[] args, string figure, string expected)
    {
        var result = GameProcess.Run(args, needsWindow: true);

        Assert.True(result.ExitCode == 0, result.Error);
        var figures = Figures(result.Output);
        Assert.True(figures.TryGetValue(figure, out string? value), result.Output);
        Assert.Equal(expected, value);
    }
}
