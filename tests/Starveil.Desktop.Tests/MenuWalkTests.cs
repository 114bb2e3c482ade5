/*
 * Each test scripts one walk through the game's menu and passes only if the game process exits
 * with 0 and the screenshots taken on the way exist and are not tiny. A test first puts what the
 * player owns into the save by running the game's own prefs command, then starts the game on the
 * same data folder with a script of clicks, keys and expectations. The expectations are lines of
 * that script, so they are checked inside the game, and the test sees only the exit code, the
 * output and the image files. Saves, scripts and screenshots share one temporary folder per test.
 */
namespace Starveil.Desktop.Tests;

/// <summary>
/// The menu walked in the real window by the automation script, as a player walks it: from the
/// home page to a companion's ability at its highest constellation and back, and the forming
/// of a team, with a screenshot at each stop.
/// </summary>
public sealed class MenuWalkTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the GUID gives every walk its own
    /// folder and no save carries over from one test to another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "starveil-walk-" + Guid.NewGuid().ToString("N"));

    public MenuWalkTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A file in the folder that is still held raises IOException, which is swallowed so that
        // cleaning up cannot fail a walk that passed.
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string DataDir => Path.Combine(_dir, "data");

    private string Shot(string name) => Path.Combine(_dir, name + ".png");

    /// <summary>
    /// Returns only once the game has ended. A game that outlasts the default 120 seconds of
    /// GameProcess.Run is killed and a TimeoutException is thrown, so a whole walk has to fit in
    /// that time.
    /// </summary>
    private GameProcess.Result Play(params string[] lines)
    {
        string script = Path.Combine(_dir, $"script-{Guid.NewGuid():N}.txt");
        File.WriteAllLines(script, lines);
        // The keys and the pad walk the focus ring, which the pointer's moving hides: each walk
        // has a display of its own, where no other test's window moves the pointer.
        return GameProcess.Run(["--data-dir", DataDir, "--time-service", "local", "--window", "1280x720", "--script", script], needsWindow: true, ownDisplay: true);
    }

    /// <summary>
    /// Writes two entries to the save: the bare name with an empty text, and the name's
    /// constellation as a number. Own("Clare", 2) sets Clare to "" and Clare_CharacterConstellation
    /// to 2. Call it before Play, which reads the same data folder.
    /// </summary>
    private void Own(string name, int constellation)
    {
        Assert.Equal(0, GameProcess.Run(["prefs", "set", name, "text", "", "--data-dir", DataDir]).ExitCode);
        Assert.Equal(0, GameProcess.Run(["prefs", "set", name + "_CharacterConstellation", "int", constellation.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", DataDir]).ExitCode);
    }

    private void AssertShots(params string[] names)
    {
        foreach (string name in names)
        {
            // A screenshot the script never wrote makes this read throw, so a missing file fails
            // the test as well as one of 10,000 bytes or fewer.
            var png = File.ReadAllBytes(Shot(name));
            Assert.True(png.Length > 10_000, $"the screenshot {name} is only {png.Length} bytes");
        }
    }

    [Fact]
    public void From_home_to_a_companions_ability_at_constellation_6_and_back_home()
    {
        Own("Clare", 2);
        // Clare is owned at constellation 2 while the ability is opened for constellation 6: the
        // counter must still read 2, with mana at 50 and cooldown at 16. The way back mixes the
        // back button with Escape, so both are covered.
        var result = Play(
            "click OpenSelectTypeOfCharactersPage",
            "expect-visible _selectTypeOfCharactersPage",
            "click OpenSupportCharactersPage",
            "wait 0.4",
            $"shot {Shot("companions")}",
            "expect-text MainMenu_CharacterItem#0/_characterName \"Clare\"",
            "click MainMenu_CharacterItem#0",
            "expect-text _supportCharacterName \"Clare\"",
            "expect-text _supportCharacterConstellationCounter \"2\"",
            "click OpenSupportCharacterAbilityPage",
            "click SupportCharacterAbilityPageInitDataForConstellation#6",
            "wait 0.4",
            $"shot {Shot("ability")}",
            "expect-text _supportCharacterAbility_ConstellationCounter \"2\"",
            "expect-text _supportCharacterAbility_ManaCounter \"50\"",
            "expect-text _supportCharacterAbility_CdCounter \"16\"",
            "click BackToPreviousPage",
            "expect-visible _supportCharacterDetailPage",
            "click BackToPreviousPage",
            "expect-visible _supportCharactersPage",
            "key Escape",
            "expect-visible _selectTypeOfCharactersPage",
            "click BackToPreviousPage",
            "expect-visible _homePage",
            "expect-hidden _selectTypeOfCharactersPage",
            $"shot {Shot("home")}");

        // The game's output is the failure message, since it is all the test process has to tell
        // which step went wrong.
        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        AssertShots("companions", "ability", "home");
    }

    [Fact]
    public void The_menu_is_walked_by_keys_and_by_the_pad_alone_in_the_window()
    {
        Own("Clare", 2);
        // Coming back to the home page must put the focus on the button that opened the page just
        // left, once after Escape and once after the pad's B. The later steps count from there:
        // Left from OpenGachaPage reaches the button that Space presses to open the team page.
        var result = Play(
            "key Down",
            "expect-focus OpenSelectTypeOfCharactersPage",
            $"shot {Shot("ring-home")}",
            "key Enter",
            "expect-visible _selectTypeOfCharactersPage",
            "key Tab",
            "key Shift+Tab",
            "key Escape",
            "expect-visible _homePage",
            "expect-focus OpenSelectTypeOfCharactersPage",
            "pad Right",
            "pad Right",
            "expect-focus OpenGachaPage",
            "pad A",
            "expect-visible _gachaPage",
            $"shot {Shot("ring-summon")}",
            "pad B",
            "expect-visible _homePage",
            "expect-focus OpenGachaPage",
            "key Left",
            "key Space",
            "expect-visible _editTeamPage",
            "key Down",
            "key Down",
            $"shot {Shot("ring-team")}");

        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        AssertShots("ring-home", "ring-summon", "ring-team");
    }

    [Fact]
    public void A_team_is_formed_slot_by_slot_and_a_slot_freed()
    {
        Own("Alexia", 0);
        Own("Bobby", 3);
        // Item 0 is Bobby and item 1 Alexia, although Alexia was written first. Clicking Alexia
        // again brings up the errors page, and after the click on item 5 the third slot is still
        // empty. Freeing slot 0 clears BSC_1 alone: Alexia stays in BSC_2 and does not move up.
        // The 2.1 wait gives the errors page time to hide by itself.
        var result = Play(
            "click OpenEditTeamPage",
            "click MainMenu_CharacterTeamItem#0",
            "click MainMenu_CharacterTeamItem#1",
            "expect-pref BSC_1 Bobby",
            "expect-pref BSC_2 Alexia",
            "expect-text CharacterTeamSlot#1/_charName \"Alexia\"",
            "click MainMenu_CharacterTeamItem#1",
            "expect-visible _errorsPage",
            "click MainMenu_CharacterTeamItem#5",
            "expect-pref BSC_3 \"\"",
            "wait 0.4",
            $"shot {Shot("team")}",
            "click CharacterTeamSlot#0",
            "expect-pref BSC_1 \"\"",
            "expect-text CharacterTeamSlot#0/_charName \"\"",
            "expect-pref BSC_2 Alexia",
            "wait 2.1",
            "expect-hidden _errorsPage",
            $"shot {Shot("team-freed")}");

        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        AssertShots("team", "team-freed");
    }

    [Fact]
    public void A_tenfold_summon_is_revealed_result_by_result_listed_on_the_reward_page_and_kept_in_the_history()
    {
        Assert.Equal(0, GameProcess.Run(["prefs", "set", "CommonTicket", "int", "10", "--data-dir", DataDir]).ExitCode);
        // The tickets must be down from 10 to 0 right after the click, before any result is
        // revealed.
        var lines = new List<string> { "click OpenGachaPage", "click CommonSummon10x", "expect-pref CommonTicket 0" };
        for (int i = 1; i <= 10; i++)
        {
            lines.Add($"expect-text _GOPO_progress \"{i} / 10\"");
            lines.Add("expect-visible ActivateGacha");
            lines.Add("click ActivateGacha");
            lines.Add("wait 0.3");
            lines.Add($"shot {Shot($"reveal-{i}")}");
            lines.Add("click ShowNextGacha");
        }

        // The tenth ShowNextGacha leads to the reward page instead of another reveal. Items count
        // from 0, so RewardItem#9 is the tenth result.
        lines.Add("expect-visible _rewardPage");
        lines.Add("expect-visible RewardItem#9");
        lines.Add($"shot {Shot("rewards")}");
        lines.Add("click BackToPreviousPage");
        lines.Add("expect-visible _gachaPage");
        lines.Add("expect-text _gachaPageCommonTicketCounter \"0\"");
        lines.Add("click OpenGachaRates");
        lines.Add("expect-visible _gachaRatesPanel");
        lines.Add($"shot {Shot("rates")}");
        lines.Add("click CloseGachaRates");
        lines.Add("click OpenSummonHistoryPage");
        lines.Add("expect-visible SummonHistoryItem#0");
        lines.Add($"shot {Shot("history")}");

        var result = Play([.. lines]);

        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        AssertShots([.. Enumerable.Range(1, 10).Select(i => $"reveal-{i}"), "rewards", "rates", "history"]);
    }

    [Fact]
    public void Mission_1_is_played_from_the_home_page_to_the_win_page_and_back_to_the_missions()
    {
        // Starts from an empty data folder, so winning mission 1 must move MainStory to 2 while
        // CurrentMission stays at 1. NextPage must be empty again once the missions page is
        // showing.
        var result = Play(
            "click OpenStoryPage",
            "click OpenMainStoryChaptersPage",
            "click StoryChapterItem#0",
            "click StoryMissionItem#0",
            "click StartMissionBattle",
            "wait 0.5",
            "expect-visible _playerHpBar",
            $"shot {Shot("battle")}",
            "wait-visible _winPage 120",
            "expect-pref MainStory 2",
            "expect-pref CurrentMission 1",
            $"shot {Shot("won")}",
            "click QuitToMissionsPage",
            "wait 0.3",
            "expect-visible _mainStoryMissionsPage",
            "expect-pref NextPage \"\"",
            $"shot {Shot("missions")}");

        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        AssertShots("battle", "won", "missions");
    }
}
