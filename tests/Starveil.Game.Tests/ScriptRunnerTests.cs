/*
 * Plays automation scripts, one command a line, in a game without a window and checks the exit
 * code and the written report. Most tests go through Play, which gives the lines to a new
 * ScriptRunner and returns 0 for a passed script or 1 for a failed step, with the report. The
 * world outlives a call of Play, so a second script goes on where the first one left the game.
 * Startup messages must be added before Start for the notice to be open. The last tests call
 * ScriptRunner.Split directly, to see how a line becomes words.
 */
using Starveil.Game.Hosting;

namespace Starveil.Game.Tests;

/// <summary>Automation scripts played headless against the real main menu.</summary>
public sealed class ScriptRunnerTests
{
    /// <summary>
    /// Serves both as the message given to the game and as the text expected on the page. It is set
    /// between quotes in a script line, so it must hold no quote or backslash of its own.
    /// </summary>
    private const string SaveMessage = "Your save could not be read. It was kept aside and a new one was started.";

    /// <summary>
    /// Runner and report are new at each call, but the world is the caller's and keeps its state.
    /// The code alone says little, so callers pass the output on as the failure message.
    /// </summary>
    private static (int Code, string Output) Play(TestWorld world, params string[] lines)
    {
        using var output = new StringWriter();
        int code = new ScriptRunner(world.Headless, output).Run(lines);
        return (code, output.ToString());
    }

    [Fact]
    public void A_script_closes_the_startup_notice_and_checks_the_home_page()
    {
        using var world = new TestWorld();
        // Added before Start, so that the notice already covers the home page when the first line
        // runs.
        world.Services.StartupMessages.Add(SaveMessage);
        world.Start();

        // The script walks through most commands once. Comment lines and blank lines do nothing.
        // For expect-pref, a pair of quotes asks for a row with an empty text, while (absent) asks
        // that there be no row: the start has written BSC_1 but not NextPage.
        var (code, output) = Play(
            world,
            "# the notice about the set-aside save comes first",
            "expect-visible _startupNoticePage",
            $"expect-text _startupNoticeText \"{SaveMessage}\"",
            "",
            "click CloseStartupNotice",
            "expect-hidden _startupNoticePage",
            "expect-visible _homePage",
            "expect-text _homePagePlayerName Aurel",
            "expect-text _homePageEnergyCounter \"140 / 140\"",
            "expect-pref Gems 160",
            "expect-pref BSC_1 \"\"",
            "expect-pref NextPage (absent)",
            "wait 2.5");

        Assert.True(code == 0, output);
        Assert.Contains("script passed", output, StringComparison.Ordinal);
        // Closing the notice also takes its message off the list, so the message does not wait to
        // be shown again.
        Assert.Empty(world.Services.StartupMessages);
    }

    [Fact]
    public void A_button_can_be_clicked_by_its_visible_text()
    {
        using var world = new TestWorld();
        world.Services.StartupMessages.Add(SaveMessage);
        world.Start();

        // The button's name is CloseStartupNotice and OK is the text on it; click accepts either.
        var (code, output) = Play(world, "click \"OK\"", "expect-hidden _startupNoticePage");

        Assert.True(code == 0, output);
    }

    /// <summary>
    /// A click in a script must reach the button as a player's touch would, so whatever lies over
    /// the button stops it. Calling the button's action directly would let scripts do what no
    /// player can.
    /// </summary>
    [Fact]
    public void A_button_under_the_startup_notice_cannot_be_clicked_until_the_notice_is_closed()
    {
        using var world = new TestWorld();
        world.Services.StartupMessages.Add(SaveMessage);
        world.Start();
        int presses = 0;
        // The probe sits on the home page, below the notice, and only counts its presses. It is
        // added after Start, when the home page can be looked up.
        world.Widget("_homePage").Add(new Starveil.Game.Platform.UI.Button("ProbeButton", new(800, 500, 300, 100), "Story", () => presses++));

        var (covered, output) = Play(world, "click ProbeButton");
        Assert.Equal(1, covered);
        Assert.Contains("'ProbeButton' is covered by a panel that takes the touch", output, StringComparison.Ordinal);
        Assert.Equal(0, presses);

        // The second script plays in the same world, where the notice is still open. One press in
        // the end shows that the covered click was dropped and not kept for later.
        var (code, after) = Play(world, "click CloseStartupNotice", "click ProbeButton");
        Assert.True(code == 0, after);
        Assert.Equal(1, presses);
    }

    /// <summary>
    /// Waiting must run the game's own time on. Energy starts one short of 140 and a point takes
    /// 300 seconds: after 299.5 seconds there is still 139, and one more second, 300.5 in all,
    /// brings the point.
    /// </summary>
    [Fact]
    public void Waiting_lets_the_energy_regenerate()
    {
        using var world = new TestWorld().WithEnergy(139).WithLastEnergyTime(0).WithResetDoneToday().Start();

        var (code, output) = Play(world, "expect-pref Energy 139", "wait 299.5", "expect-pref Energy 139", "wait 1", "expect-pref Energy 140");

        Assert.True(code == 0, output);
    }

    [Fact]
    public void Without_a_startup_message_there_is_no_notice()
    {
        using var world = new TestWorld().Start();

        var (code, output) = Play(world, "expect-hidden _startupNoticePage", "expect-hidden _homePageOfflineBadge");

        Assert.True(code == 0, output);
    }

    public static TheoryData<string[], int, string[]> FailingScripts => new()
    {
        // script, failing line, what the report must show
        { ["expect-text _homePageGemsCounter \"999\""], 1, ["\"999\"", "\"160\""] },
        { ["", "# the badge is only for an unreachable time service", "expect-visible _homePageOfflineBadge"], 3, ["_homePageOfflineBadge", "hidden"] },
        { ["expect-hidden _homePage"], 1, ["_homePage", "visible"] },
        { ["expect-pref Gems 160", "expect-pref Gems 161"], 2, ["161", "\"160\""] },
        { ["expect-pref Missing 0"], 1, ["Missing", "(absent)"] },
        { ["expect-text NoSuchLabel \"x\""], 1, ["NoSuchLabel"] },
        { ["expect-text _homePage \"x\""], 1, ["_homePage", "no text"] },
        { ["click CloseStartupNotice"], 1, ["CloseStartupNotice", "hidden"] },
        { ["click NoSuchButton"], 1, ["no widget", "NoSuchButton"] },
        { ["click _homePagePlayerName"], 1, ["not a button"] },
        { ["wait soon"], 1, ["soon"] },
        { ["wait -1"], 1, ["-1"] },
        { ["expect-text _homePageGemsCounter"], 1, ["needs 2"] },
        { ["fly away"], 1, ["unknown command", "fly"] },
        { ["wait Infinity"], 1, ["Infinity", "0 to 86400"] },
        { ["wait NaN"], 1, ["NaN"] },
        { ["wait 86401"], 1, ["86401"] },
        { ["wait 1e400"], 1, ["1e400"] },
        { ["wait 1 2"], 1, ["takes 1 argument", "'2' is one too many"] },
        { ["wait-visible _startupNoticePage 3"], 1, ["'_startupNoticePage' to be visible within 3 s", "hidden"] },
        { ["wait-visible _homePage soon"], 1, ["soon"] },
        { ["wait-visible _homePage"], 1, ["needs 2"] },
        { ["wait-visible NoSuchPage 1"], 1, ["a widget 'NoSuchPage'"] },
        { ["click CloseStartupNotice now"], 1, ["takes 1 argument", "'now'"] },
        { ["expect-text _homePageGemsCounter \"160\" \"161\""], 1, ["takes 2 argument", "'161'"] },
        { ["expect-pref Gems 160 161"], 1, ["'161' is one too many"] },
        { ["expect-visible _homePage _homePage"], 1, ["one too many"] },
        { ["expect-hidden _startupNoticePage x"], 1, ["one too many"] },
        { ["shot home.png extra.png"], 1, ["one too many"] },
        { ["key Escape Escape"], 1, ["one too many"] },
        { ["key Return"], 1, ["no key 'Return'", "Escape, 1, 2, 3, 4", "Up, Down, Left, Right, Tab, Shift+Tab, Enter, Space"] },
        { ["key shift+tab"], 1, ["no key 'shift+tab'"] },
        { ["pad Select"], 1, ["no button 'Select'", "A, B, X, Y, LB, RB, Start"] },
        { ["pad"], 1, ["needs 1"] },
        { ["key Right", "expect-focus OpenEditTeamPage"], 2, ["'OpenEditTeamPage'", "'OpenSelectTypeOfCharactersPage'"] },
        { ["expect-focus OpenSelectTypeOfCharactersPage"], 1, ["'(none)'"] },
        { ["key F12"], 1, ["no key 'F12'"] },
        { ["key 5"], 1, ["no key '5'"] },
        { ["key escape"], 1, ["no key 'escape'"] },
        { ["key"], 1, ["needs 1"] },
        { ["expect-text _homePageGemsCounter \"160"], 1, ["not closed"] },
    };

    [Theory]
    [MemberData(nameof(FailingScripts))]
    public void A_failed_step_stops_the_run_with_its_line_and_what_was_there(string[] script, int line, string[] shown)
    {
        using var world = new TestWorld().Start();

        // The added last line would itself fail, since a new save holds 160 gems. If the runner
        // went on after the first failure, the report would name this line too, which the check
        // near the end of the test rules out.
        var (code, output) = Play(world, [.. script, "expect-pref Gems 0"]);

        Assert.Equal(1, code);
        // The report repeats the line as it was written; the index is one lower because lines
        // count from 1.
        Assert.Contains($"script line {line}: {script[line - 1]}", output, StringComparison.Ordinal);
        foreach (var part in shown)
            Assert.Contains(part, output, StringComparison.Ordinal);
        // The run stopped there: the last line was never reached.
        Assert.DoesNotContain("script line " + (script.Length + 1), output, StringComparison.Ordinal);
        Assert.DoesNotContain("script passed", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The long case follows the focus. Right and Left move between two neighbours, Tab and
    /// Shift+Tab do the same, and Enter, Space or the pad's A opens the focused page. After Escape
    /// or B the focus is back on the button that opened the page. A shot in a run without a window
    /// is reported as skipped and does not fail the script, so one script can serve both kinds of
    /// run.
    /// </summary>
    public static TheoryData<string[], string[]> PassingScripts => new()
    {
        // script, what the report must show
        { ["shot home.png", "expect-pref Gems 160"], ["script line 1: shot skipped, this run has no window", "script passed"] },
        { ["wait 0", "wait 0.5", "wait 1e-3"], ["script passed (3 lines)"] },
        { ["key Escape", "key 1", "key 2", "key 3", "key 4"], ["script passed"] },
        {
            [
                "key Down", "expect-focus OpenSelectTypeOfCharactersPage", "key Right", "expect-focus OpenEditTeamPage",
                "key Left", "key Tab", "expect-focus OpenEditTeamPage", "key Shift+Tab", "expect-focus OpenSelectTypeOfCharactersPage",
                "key Right", "key Enter", "expect-visible _editTeamPage", "key Escape", "expect-visible _homePage", "expect-focus OpenEditTeamPage",
                "pad Right", "pad A", "expect-visible _gachaPage", "pad B", "expect-focus OpenGachaPage", "key Space", "expect-visible _gachaPage",
            ],
            ["script passed (22 lines)"]
        },
        { ["wait-visible _homePage 0"], ["script passed (1 lines)"] },
    };

    /// <summary>
    /// Shows that wait-visible ends as soon as the page is there, and that its number is only the
    /// longest it may take.
    /// </summary>
    [Fact]
    public void Waiting_for_a_page_lasts_until_it_shows_and_no_longer()
    {
        // Three waves of sturdy demons: the battle lasts some seconds, never known beforehand to a script.
        using var world = new BattleWorld().Wave((nameof(Battle.Enemies.RareDemon), 3)).Wave((nameof(Battle.Enemies.RareDemon), 3)).Wave((nameof(Battle.Enemies.RareDemon), 3)).Start();
        using var output = new StringWriter();
        // Read from the game's clock and not from the machine's, so the speed of the test machine
        // does not matter.
        double start = world.Host.Services.Clock.Time;

        // The first line makes sure that the win page is not open already, for then the wait would
        // end at once and prove nothing.
        int code = new ScriptRunner(new HeadlessHost(world.Host), output).Run(["expect-hidden _winPage", "wait-visible _winPage 600", "expect-visible _winPage"]);

        Assert.True(code == 0, output.ToString());
        double waited = world.Host.Services.Clock.Time - start;
        // More than 2 seconds means that a battle was really played; less than 60 means that the
        // wait did not use up its limit of 600.
        Assert.True(waited is > 2 and < 60, $"the battle was waited for {waited} s of game time");
    }

    /// <summary>
    /// The counterpart of the failing table: code 0 and the expected pieces of the report, with the
    /// line count in brackets where a case gives it.
    /// </summary>
    [Theory]
    [MemberData(nameof(PassingScripts))]
    public void A_script_that_holds_passes_in_a_headless_run(string[] script, string[] shown)
    {
        using var world = new TestWorld().Start();

        var (code, output) = Play(world, script);

        Assert.True(code == 0, output);
        foreach (var part in shown)
            Assert.Contains(part, output, StringComparison.Ordinal);
    }

    [Fact]
    public void The_script_presses_only_the_keys_the_window_knows()
    {
        // Escape reaches the scene as a player's key would: it closes the notice.
        using var world = new TestWorld();
        world.Services.StartupMessages.Add(SaveMessage);
        world.Start();

        var (code, output) = Play(world, "expect-visible _startupNoticePage", "key Escape", "expect-hidden _startupNoticePage");

        Assert.True(code == 0, output);
    }

    /// <summary>
    /// No message was added, so the notice stays hidden with its button inside. The runner must
    /// look at the parents as well as at the button.
    /// </summary>
    [Fact]
    public void A_click_under_a_hidden_parent_fails_even_though_the_button_itself_is_shown()
    {
        using var world = new TestWorld().Start();
        var button = world.Widget("CloseStartupNotice");
        // Visible is the button's own flag and does not take the parent into account. Without this
        // check the click could fail merely because the button itself was hidden.
        Assert.True(button.Visible);

        var (code, output) = Play(world, "click CloseStartupNotice");

        Assert.Equal(1, code);
        Assert.Contains("hidden", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Blanks and tabs part the words, and several in a row count as one. Quotes hold blanks
    /// together and may begin or end inside a word: pre"fix and"post is the two words pre and post
    /// joined to the quoted part, giving one word, prefix andpost. Within quotes a backslash lets a
    /// quote or a backslash stand for itself. An empty pair of quotes is still a word, while an
    /// empty line has none.
    /// </summary>
    public static TheoryData<string, string[]> Lines => new()
    {
        { "click OpenStoryPage", ["click", "OpenStoryPage"] },
        { "  expect-text   _homePageEnergyCounter   \"87 / 140\"  ", ["expect-text", "_homePageEnergyCounter", "87 / 140"] },
        { "expect-text Title \"say \\\"hi\\\" twice\"", ["expect-text", "Title", "say \"hi\" twice"] },
        { "expect-text Path \"a\\\\b\"", ["expect-text", "Path", "a\\b"] },
        { "expect-pref BSC_1 \"\"", ["expect-pref", "BSC_1", ""] },
        { "click \"Summon x10\"\tnow", ["click", "Summon x10", "now"] },
        { "click pre\"fix and\"post", ["click", "prefix andpost"] },
        { "", [] },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Words_split_on_blanks_and_quotes_hold_a_text_with_blanks(string line, string[] words)
    {
        Assert.Equal(words, ScriptRunner.Split(line));
    }

    /// <summary>
    /// Split throws instead of guessing where the text ends. In a whole run the same mistake ends
    /// with code 1 and a report, as the last failing script shows.
    /// </summary>
    [Fact]
    public void An_unclosed_quote_is_a_script_error()
    {
        Assert.Throws<ScriptException>(() => ScriptRunner.Split("expect-text X \"open"));
    }
}
