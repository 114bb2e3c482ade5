using System.Globalization;
using Starveil.Game.State;

namespace Starveil.Desktop.Tests;

/// <summary>
/// The real game started again and again on one data folder against a time service on
/// 127.0.0.1 whose answer the test sets before each start: an answer that goes back and forward
/// again, two answers a day apart in turn, and answers from years no one plays in.
/// </summary>
public sealed class TrustedTimeAcrossStartsTests : IDisposable
{
    private static readonly DateTime T0 = new(2026, 12, 22, 18, 30, 0, DateTimeKind.Utc);

    private readonly TempDirectory _dir = new();
    private readonly FixedDateServer _server = new(T0);

    private string DataDir => _dir.File("data");

    public void Dispose()
    {
        _server.Dispose();
        _dir.Dispose();
    }

    /// <summary>One start of the game, told <paramref name="utc"/> by the service; it saves its start-up and exits.</summary>
    private void StartAt(DateTime utc, params string[] script)
    {
        _server.Date = utc;
        List<string> args = ["--data-dir", DataDir, "--time-service", _server.Url, "--headless"];
        if (script.Length > 0)
        {
            string file = _dir.File("start.txt");
            File.WriteAllLines(file, script);
            args.AddRange(["--script", file]);
        }

        var result = GameProcess.Run(args);
        Assert.True(result.ExitCode == 0, $"the start at {utc:O} failed: {result.Output}{result.Error}");
    }

    private string Get(string key)
    {
        var result = GameProcess.Run(["prefs", "get", key, "--data-dir", DataDir]);
        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        return result.Output.Trim();
    }

    private void Set(string key, string kind, string value) =>
        Assert.Equal(0, GameProcess.Run(["prefs", "set", key, kind, value, "--data-dir", DataDir]).ExitCode);

    private static string Stamp(DateTime utc) => DateText.Write(utc.ToLocalTime());

    [Fact]
    public void Empty_energy_an_answer_eight_hours_early_then_one_and_a_half_hours_late_brings_18_points_not_114()
    {
        StartAt(T0);
        Set("Energy", "int", "0");

        StartAt(T0.AddHours(-8));
        Assert.Equal("0", Get("Energy"));
        Assert.Equal(Stamp(T0), Get("LastEnergyTime"));

        StartAt(T0.AddHours(1.5));
        Assert.Equal("18", Get("Energy"));
        Assert.Equal(Stamp(T0.AddHours(1.5)), Get("TrustedTime"));
        Assert.Equal(3, _server.Requests);
    }

    [Fact]
    public void Five_starts_alternating_two_answers_a_day_apart_give_the_daily_gift_back_once()
    {
        StartAt(T0);
        int resets = 0;
        for (int start = 1; start <= 5; start++)
        {
            Set("Quest2", "text", "Claimed");
            StartAt(start % 2 == 1 ? T0.AddDays(1) : T0);
            if (Get("Quest2") == "Finished")
                resets++;
        }

        Assert.Equal(1, resets);
        Assert.Equal(Stamp(T0.AddDays(1)), Get("LastDailyResetDay"));
    }

    [Fact]
    public void The_computer_clock_set_back_a_day_after_the_reset_gives_no_second_one_under_the_local_time_service()
    {
        // The day's gift was taken with the computer's clock a day ahead; set right again, the
        // clock says an earlier day, and that day must not come round again.
        string[] local = ["--data-dir", DataDir, "--time-service", "local", "--headless"];
        Assert.Equal(0, GameProcess.Run(local).ExitCode);
#pragma warning disable RS0030 // the device clock is what the local time service answers
        var tomorrow = DateTime.Now.AddDays(1);
#pragma warning restore RS0030
        // What that start wrote: the reset and the energy's moment a day on, the points spent since.
        Set("LastDailyResetDay", "text", DateText.Write(tomorrow));
        Set("LastEnergyTime", "text", DateText.Write(tomorrow));
        Set("Quest2", "text", "Claimed");
        Set("Energy", "int", "0");

        var result = GameProcess.Run(local);

        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        Assert.Equal("Claimed", Get("Quest2"));
        Assert.Equal("0", Get("Energy"));
        Assert.Equal(DateText.Write(tomorrow), Get("TrustedTime"));
    }

    public static TheoryData<string> FarAnswers => ["9999-12-31T23:59:59", "1999-12-31T23:59:59", "2101-01-01T00:00:00"];

    [Theory]
    [MemberData(nameof(FarAnswers))]
    public void An_answer_from_a_far_year_plays_offline_and_every_load_of_the_menu_holds(string far)
    {
        var answer = DateTime.SpecifyKind(DateTime.Parse(far, CultureInfo.InvariantCulture), DateTimeKind.Utc);
        StartAt(T0);
        Set("Energy", "int", "40");
        Set("Quest3", "text", "Claimed");

        // Minutes of play, a page opened and the menu loaded again, all offline: nothing refilled,
        // nothing reset, and no battle paid for.
        StartAt(answer,
            "expect-visible _homePageOfflineBadge",
            "wait 90",
            "click OpenStoryPage",
            "click BackToPreviousPage",
            "expect-visible _homePageOfflineBadge",
            "expect-text _homePageEnergyCounter \"40 / 140\"",
            "expect-pref Energy 40",
            "expect-pref Quest3 Claimed");
        Assert.Equal(Stamp(T0), Get("LastEnergyTime"));
        Assert.Equal(Stamp(T0), Get("TrustedTime"));
        StartAt(answer, "wait 2", "expect-visible _homePageOfflineBadge", "expect-pref Energy 40");

        // The service right again: the calendar goes on from where it was trusted.
        StartAt(T0.AddSeconds(1000));
        Assert.Equal("43", Get("Energy"));
        Assert.Equal("Claimed", Get("Quest3"));
        Assert.DoesNotContain("Exception", File.ReadAllText(Path.Combine(DataDir, "starveil.log")), StringComparison.Ordinal);
    }
}
