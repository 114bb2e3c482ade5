/*
 * Checks the msaa flag of settings.json at two levels: Settings.Load is asked directly for each
 * sample file, and then the game runs a script in a window with the flag on, which must exit with
 * 0 and leave a screenshot that is not empty.
 */
namespace Starveil.Desktop.Tests;

/// <summary>Multisampling is the player's choice in settings.json, and off unless asked for.</summary>
public sealed class MsaaSettingTests
{
    public static TheoryData<string?, bool> Files => new()
    {
        { null, false },
        { "{}", false },
        { """{ "msaa": true }""", true },
        { """{ "msaa": false, "vSync": true }""", false },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Settings_read_the_multisampling_choice(string? json, bool expected)
    {
        using var dir = new TempDirectory();
        // The null case writes no file, so Load meets a folder without settings and must still
        // answer false.
        if (json is not null)
            File.WriteAllText(dir.File(Settings.FileName), json);

        Assert.Equal(expected, Settings.Load(dir.Path).Msaa);
    }

    [Fact]
    public void A_window_with_multisampling_asked_for_still_plays_a_script()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File(Settings.FileName), """{ "msaa": true }""");
        File.WriteAllText(dir.File("s.txt"), "wait 0.2\nshot " + dir.File("shot.png") + "\n");

        var result = GameProcess.Run(["--data-dir", dir.Path, "--time-service", "local", "--script", dir.File("s.txt")], needsWindow: true);

        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        Assert.True(new FileInfo(dir.File("shot.png")).Length > 0);
    }
}
