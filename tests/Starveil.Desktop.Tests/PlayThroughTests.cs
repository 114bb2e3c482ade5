using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Starveil.Game.Content;
using Starveil.Game.Platform;
using Starveil.Game.State;

namespace Starveil.Desktop.Tests;

/// <summary>
/// A whole first day played in the real window from a fresh save, as a new player plays it: the
/// daily gift, an ad watched for a quest, a ticket bought, the first summon and its gift companion,
/// the team, missions 1 to 3, a bonus farm battle, a doubled reward and every way out of a battle;
/// then the game started again on the same save, finding everything as the first run left it.
/// </summary>
public sealed partial class PlayThroughTests : IDisposable
{
    /// <summary>Noon, so the two runs fall on one local day in any time zone.</summary>
    private static readonly DateTime TheDay = new(2027, 3, 10, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>What the first day must leave in the save; values that depend on the farm's draws are checked apart.</summary>
    private static readonly (string Key, string Value)[] DayResults =
    [
        ("Roselyn", ""),
        ("FirstSummon", ""),
        ("BSC_1", "Roselyn"),
        ("BSC_2", ""),
        ("MainStory", "4"),
        ("Quest2", "Claimed"),
        ("Quest7", "Claimed"),
        ("Quest6", "NotFinished"),
        ("Quest_UsedEnergy", "46"),
        ("Quest_EventBonuses", "2"),
        ("EventGoldFarmBonus", "1"),
        ("EventExpFarmBonus", "3"),
        ("SpecialTicket", "0"),
        ("Gems", "20"),
        // Five missions started at 6 and two farm battles at 8: a battle played again costs its energy.
        ("Energy", "94"),
        ("CommonSoul", "4"),
    ];

    /// <summary>Every key the second script expects as the first run left it.</summary>
    private static readonly string[] Kept =
    [
        "Roselyn", "FirstSummon", "BSC_1", "MainStory", "Quest2", "Quest7", "Quest_UsedEnergy",
        "Quest_EventBonuses", "EventGoldFarmBonus", "SpecialTicket", "Gold", "Gems", "Energy",
        "CharacterExp", "CommonSoul",
    ];

    private static readonly string[] DayShots =
    [
        "01-quest-ad", "02-quests", "03-store", "04-reveal", "05-reward", "06-team", "07-pause",
        "08-won", "09-missions", "10-doubled", "11-farm-won", "12-events",
    ];

    private static readonly string[] ReturnShots = ["21-home", "22-quests", "23-mission-4"];

    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private string DataDir => _dir.File("data");

    private string Shots => _dir.File("shots");

    [GeneratedRegex(@"\{(\w+)\}")]
    private static partial Regex Placeholder();

    /// <summary>The committed script <paramref name="name"/> with each {key} replaced by its value; a key without a value fails the test.</summary>
    private string Script(string name, IReadOnlyDictionary<string, string> values)
    {
        string text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "scripts", name));
        string filled = Placeholder().Replace(text, m =>
            values.TryGetValue(m.Groups[1].Value, out var v) ? v : throw new KeyNotFoundException($"{name} asks for {{{m.Groups[1].Value}}}, which the test does not fill"));
        string path = _dir.File(name);
        File.WriteAllText(path, filled);
        return path;
    }

    private GameProcess.Result Play(string script, FixedDateServer time) =>
        GameProcess.Run(["--data-dir", DataDir, "--time-service", time.Url, "--seed", "7", "--window", "1280x720", "--script", script], needsWindow: true, timeoutSeconds: 300);

    private string Read(string key)
    {
        var read = GameProcess.Run(["prefs", "get", key, "--data-dir", DataDir]);
        Assert.True(read.ExitCode == 0, $"prefs get {key}: {read.Error}");
        return read.Output.TrimEnd('\r', '\n');
    }

    private static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    private void AssertSaveSound()
    {
        using var save = SqlitePrefStore.Open(Path.Combine(DataDir, GameSession.SaveFileName));
        Assert.Empty(SaveInvariants.Check(save, ContentLoader.LoadEmbedded()));
    }

    [Fact]
    public void A_first_day_played_through_in_the_window_is_all_there_after_a_restart()
    {
        using var time = new FixedDateServer(TheDay);
        var shots = new Dictionary<string, string> { ["shots"] = Shots };

        var clock = Stopwatch.StartNew();
        var day = Play(Script("play-through-day.txt", shots), time);
        Assert.True(day.ExitCode == 0, day.Output + day.Error);

        foreach (var (key, expected) in DayResults)
        {
            string found = Read(key);
            Assert.True(found == expected, $"after the first day {key} is \"{found}\", not \"{expected}\"");
        }

        // The gift's 4000 gold and the 1580 of mission 1 (twice), mission 2 (doubled) and mission 3
        // make 5580, and quest 7's 6000 experience and theirs 9160; the farm battle and its replay
        // paid gold of their own, and experience when their draws allowed.
        Assert.True(Number(Read("Gold")) > 5580, $"the farm paid no gold: {Read("Gold")}");
        Assert.True(Number(Read("CharacterExp")) >= 9160, $"experience is {Read("CharacterExp")}");
        AssertSaveSound();

        // Started again a little later the same day, as a player comes back after closing the window.
        var values = Kept.ToDictionary(k => k, Read);
        values["shots"] = Shots;
        time.Date = TheDay + clock.Elapsed + TimeSpan.FromSeconds(10);
        var back = Play(Script("play-through-return.txt", values), time);
        Assert.True(back.ExitCode == 0, back.Output + back.Error);

        // Looking round the menu changed nothing.
        foreach (string key in Kept)
        {
            string found = Read(key);
            Assert.True(found == values[key], $"after the second run {key} is \"{found}\", not \"{values[key]}\"");
        }

        AssertSaveSound();
        foreach (string name in DayShots.Concat(ReturnShots))
        {
            var png = new FileInfo(Path.Combine(Shots, name + ".png"));
            Assert.True(png.Exists && png.Length > 10_000, $"the screenshot {name} is missing or too small");
        }
    }
}
