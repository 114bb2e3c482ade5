/*
 * Presses the buttons of the settings page in a started game and compares the page with the places
 * where the settings are kept: the machine's settings, the battle options and the sound. Open puts
 * a MemoryMachineSettings into the services before the start, then goes to the page by a click on
 * the home page's own button. State joins the settings into one line, so a test sees at once
 * whether a press changed anything besides its own setting. Each test disposes of the world it was
 * given.
 */
using System.Globalization;
using Starveil.Game.Hosting;
using Starveil.Game.Menu;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Tests;

/// <summary>
/// The settings page through the real menu: each press changes its setting at once, through the
/// machine's settings, the battle options or the sound, and the page shows what is kept.
/// </summary>
public sealed class SettingsPageTests
{
    /// <summary>
    /// Hands over a started world with the page open. The caller owns the world and must dispose of
    /// it, which is why the tests wrap it in a using block.
    /// </summary>
    private static (TestWorld World, MemoryMachineSettings Machine) Open(Action<MemoryMachineSettings>? arrange = null)
    {
        var world = new TestWorld();
        var machine = new MemoryMachineSettings { DataFolder = "/players/data" };
        // Runs before Start, so the game already finds the arranged values when it begins and the
        // page opens on them.
        arrange?.Invoke(machine);
        world.Services.Machine = machine;
        world.Start();
        world.Click(nameof(MainMenu_UI_Manager.OpenSettingsPage));
        return (world, machine);
    }

    /// <summary>Every setting the page holds, in one line.</summary>
    private static string State(TestWorld world, MemoryMachineSettings machine)
    {
        // The values come from where they are kept and not from the page, so that the page's text
        // can be checked against them separately.
        var options = world.Services.PlayerOptions;
        return string.Create(
            CultureInfo.InvariantCulture,
            $"volume {machine.VolumePercent}, mute {world.Services.Sound.Muted}, fullscreen {machine.Fullscreen}, vsync {machine.VSync}, "
            + $"window {machine.WindowSize.Width}x{machine.WindowSize.Height}, auto {options.AutoBattle}, speed {options.BattleSpeed}, local clock {machine.LocalClock}");
    }

    /// <summary>
    /// The line for a new world. Cases which press a switch twice return to it, which shows that
    /// the second press undoes the first.
    /// </summary>
    private const string Defaults = "volume 70, mute False, fullscreen False, vsync True, window 1280x720, auto False, speed 1, local clock False";

    /// <summary>
    /// The whole line of settings is written out in each case, so a press that touches a second
    /// setting fails. Volume button 0 goes down by 10 and button 1 goes up: two presses of button 1
    /// take 70 to 90. The speed button goes from 1 to 2 and back to 1. The local clock changes its
    /// setting at once, but the page says that it counts only from the next start.
    /// </summary>
    public static TheoryData<string[], string, string, string> Presses => new()
    {
        // the presses, every setting afterwards, a widget of the page and what it then shows
        { [], Defaults, "_settingsVolumeValue", "70%" },
        { ["SettingsVolume#0"], "volume 60, mute False, fullscreen False, vsync True, window 1280x720, auto False, speed 1, local clock False", "_settingsVolumeValue", "60%" },
        { ["SettingsVolume#1", "SettingsVolume#1"], "volume 90, mute False, fullscreen False, vsync True, window 1280x720, auto False, speed 1, local clock False", "_settingsVolumeValue", "90%" },
        { ["SettingsMute"], "volume 70, mute True, fullscreen False, vsync True, window 1280x720, auto False, speed 1, local clock False", "SettingsMute", "On" },
        { ["SettingsFullscreen"], "volume 70, mute False, fullscreen True, vsync True, window 1280x720, auto False, speed 1, local clock False", "SettingsFullscreen", "On" },
        { ["SettingsVSync"], "volume 70, mute False, fullscreen False, vsync False, window 1280x720, auto False, speed 1, local clock False", "SettingsVSync", "Off" },
        { ["SettingsWindowSize#2"], "volume 70, mute False, fullscreen False, vsync True, window 1920x1080, auto False, speed 1, local clock False", "SettingsWindowSize#2", "1920\u00d71080" },
        { ["SettingsWindowSize#1"], "volume 70, mute False, fullscreen False, vsync True, window 1600x900, auto False, speed 1, local clock False", "SettingsWindowSize#1", "1600\u00d7900" },
        { ["SettingsAutoBattle"], "volume 70, mute False, fullscreen False, vsync True, window 1280x720, auto True, speed 1, local clock False", "SettingsAutoBattle", "On" },
        { ["SettingsBattleSpeed"], "volume 70, mute False, fullscreen False, vsync True, window 1280x720, auto False, speed 2, local clock False", "SettingsBattleSpeed", "2\u00d7" },
        { ["SettingsBattleSpeed", "SettingsBattleSpeed"], Defaults, "SettingsBattleSpeed", "1\u00d7" },
        { ["SettingsLocalClock"], "volume 70, mute False, fullscreen False, vsync True, window 1280x720, auto False, speed 1, local clock True", "_settingsTimeNextStart", "This takes effect at the next start." },
        { ["SettingsMute", "SettingsMute", "SettingsFullscreen", "SettingsFullscreen"], Defaults, "SettingsMute", "Off" },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_changes_its_setting_alone_and_the_page_shows_it(string[] presses, string after, string widget, string shown)
    {
        var (world, machine) = Open();
        using (world)
        {
            foreach (string press in presses)
                world.Click(press);

            Assert.Equal(after, State(world, machine));
            Assert.Equal(shown, world.Text(widget));
            // A press must not leave the page.
            Assert.True(world.Visible(SettingsPageView.PageName));
        }
    }

    [Fact]
    public void The_battle_options_are_kept_at_each_press_as_the_battle_keeps_them()
    {
        var (world, _) = Open();
        using (world)
        {
            // The cast gives access to the count of saves, which the interface does not need to
            // offer.
            var options = (MemoryPlayerOptions)world.Services.PlayerOptions;
            world.Click("SettingsAutoBattle");
            world.Click("SettingsBattleSpeed");

            // Two presses, two saves: the options are written at each press and not gathered until
            // the page closes.
            Assert.Equal(2, options.Saves);
            Assert.True(options.AutoBattle);
            Assert.Equal(IPlayerOptions.FastSpeed, options.BattleSpeed);
        }
    }

    /// <summary>
    /// The key does not press the button on the page. The button must therefore take its text from
    /// the sound's state, or it would still say Off after the key.
    /// </summary>
    [Fact]
    public void The_m_key_on_the_open_page_turns_its_mute_button_too()
    {
        var (world, _) = Open();
        using (world)
        {
            world.Headless.Key(GameKeys.Mute);
            world.Headless.Step();

            Assert.True(world.Services.Sound.Muted);
            Assert.Equal("On", world.Text("SettingsMute"));
        }
    }

    [Fact]
    public void The_chosen_window_size_alone_is_lit()
    {
        var (world, _) = Open();
        using (world)
        {
            world.Click("SettingsWindowSize#1");

            // The first size, 1280x720, is the one in use at the start. Comparing all three
            // buttons shows that it goes dark when the second is chosen.
            Assert.Equal([false, true, false], Enumerable.Range(0, 3).Select(i => ((Button)world.Widget($"SettingsWindowSize#{i}")).Selected));
        }
    }

    /// <summary>
    /// The steps land on multiples of ten: 65 goes to 60 or 70, not to 55 or 75. Eight presses down
    /// from 70 reach 0 with the seventh, and the eighth changes nothing; three presses up from 90
    /// stay at 100 after the first.
    /// </summary>
    public static TheoryData<int, string[], int> Volumes => new()
    {
        // the volume at the start, the presses, the volume after
        { 70, ["SettingsVolume#0", "SettingsVolume#0", "SettingsVolume#0", "SettingsVolume#0", "SettingsVolume#0", "SettingsVolume#0", "SettingsVolume#0", "SettingsVolume#0"], 0 },
        { 90, ["SettingsVolume#1", "SettingsVolume#1", "SettingsVolume#1"], 100 },
        { 65, ["SettingsVolume#0"], 60 },
        { 65, ["SettingsVolume#1"], 70 },
        { 0, ["SettingsVolume#1"], 10 },
    };

    [Theory]
    [MemberData(nameof(Volumes))]
    public void The_volume_moves_in_steps_of_ten_and_stays_within_silent_and_full(int start, string[] presses, int after)
    {
        // The start volume is set before the game starts, so odd values such as 65 need not be
        // reachable by presses.
        var (world, machine) = Open(m => m.VolumePercent = start);
        using (world)
        {
            foreach (string press in presses)
                world.Click(press);

            Assert.Equal(after, machine.VolumePercent);
            Assert.Equal(after.ToString(CultureInfo.InvariantCulture) + "%", world.Text("_settingsVolumeValue"));
        }
    }

    /// <summary>
    /// A run on the device's clock says so whether or not the service answers, as the third case
    /// shows with the time unknown. The next-start line compares the choice with what this run
    /// uses: it is empty when both agree and appears in the fourth case, where the clock is chosen
    /// but not yet in use.
    /// </summary>
    public static TheoryData<bool, bool, bool, string, string> TimeLines => new()
    {
        // the time known, this run on the device's clock, the choice for the next start; the status line, the next-start line
        { true, false, false, "The time service answers.", "" },
        { false, false, false, "The time service does not answer now.", "" },
        { false, true, true, "Playing by this device's own clock.", "" },
        { true, false, true, "The time service answers.", "This takes effect at the next start." },
    };

    [Theory]
    [MemberData(nameof(TimeLines))]
    public void The_time_card_says_whether_the_service_answers_and_when_the_choice_counts(bool known, bool localInUse, bool localChosen, string status, string nextStart)
    {
        // Built by hand instead of through Open, because the time must also be set before the
        // start.
        var world = new TestWorld();
        using (world)
        {
            var machine = new MemoryMachineSettings { TimeServiceAddress = "https://time.example/", LocalClockInUse = localInUse, LocalClock = localChosen };
            world.Services.Machine = machine;
            // DateTime.MinValue is how the time source says that the time is not known.
            if (!known)
                world.Time.Now = DateTime.MinValue;
            world.Start();
            world.Click(nameof(MainMenu_UI_Manager.OpenSettingsPage));

            Assert.Equal(status, world.Text("_settingsTimeStatus"));
            Assert.Equal("Time service: https://time.example/", world.Text("_settingsTimeAddress"));
            Assert.Equal(nextStart, world.Text("_settingsTimeNextStart"));
            // The switch shows the choice for the next start, not what this run uses; in the
            // fourth case it says On while the run still goes by the service.
            Assert.Equal(localChosen ? "On" : "Off", world.Text("SettingsLocalClock"));
            Assert.StartsWith("For offline play only", world.Text("_settingsLocalClockWarning"), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_backup_says_where_it_went_and_the_page_names_the_data_folder()
    {
        var (world, machine) = Open();
        using (world)
        {
            Assert.Equal("/players/data", world.Text("_settingsDataFolder"));
            // Empty until a backup is tried, so the text checked after the press can only come
            // from that press.
            Assert.Equal("", world.Text("_settingsExportResult"));
            Assert.Contains("prefs import", world.Text("_settingsImportNote"), StringComparison.Ordinal);

            world.Click("SettingsExportSave");

            // One press makes one file, in the backups folder under the data folder and with
            // number 1. Path.Combine puts in the separator of the system the test runs on.
            Assert.Equal([Path.Combine("/players/data", "backups", "starveil-save-1.json")], machine.Exports);
            Assert.Equal("Backup written to " + machine.Exports[0], world.Text("_settingsExportResult"));
        }
    }

    [Fact]
    public void A_backup_that_fails_says_why_and_a_reopened_page_forgets_it()
    {
        // Makes the settings held in memory refuse the backup for this reason, which the page must
        // pass on in its own sentence.
        var (world, _) = Open(m => m.ExportFailure = "the disk is full");
        using (world)
        {
            world.Click("SettingsExportSave");
            Assert.Equal("No backup was written: the disk is full", world.Text("_settingsExportResult"));

            // The page is left and opened again in the same world. The old result must be gone, or
            // it would read like news of a backup just tried.
            world.Click(nameof(MainMenu_UI_Manager.BackToPreviousPage));
            Assert.True(world.Visible("_homePage"));
            world.Click(nameof(MainMenu_UI_Manager.OpenSettingsPage));
            Assert.Equal("", world.Text("_settingsExportResult"));
        }
    }

    [Theory]
    [InlineData("SettingsLink#0", "https://www.raylib.com/")]
    [InlineData("SettingsLink#1", "https://dotnet.microsoft.com/")]
    public void The_credits_open_the_engine_and_runtime_in_the_browser(string button, string address)
    {
        var (world, _) = Open();
        using (world)
        {
            world.Click(button);

            // The world keeps the opened addresses in a list, so the test can compare them.
            // Exactly one is expected for one press.
            Assert.Equal([address], world.Links.Opened);
            Assert.True(world.Visible(SettingsPageView.PageName));
        }
    }

    [Fact]
    public void Back_from_the_store_over_the_settings_page_comes_back_to_it()
    {
        var (world, _) = Open();
        using (world)
        {
            // The shortcut is named through its page, so that the click takes the settings page's
            // own button and not one of the same name on another page.
            world.Click($"{SettingsPageView.PageName}/{MoneyBar.GemsShortcutName}");
            Assert.False(world.Visible(SettingsPageView.PageName));

            world.Click(nameof(MainMenu_UI_Manager.BackToPreviousPage));

            Assert.True(world.Visible(SettingsPageView.PageName));
            // Back must uncover the settings page that was already open. Opening it anew would
            // leave it in the list twice.
            Assert.Equal(["_homePage", SettingsPageView.PageName], world.UI.Pages.Select(p => p.Name));
        }
    }
}
