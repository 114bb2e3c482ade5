/*
 * Drives JourneyPlotCommand.Run inside the test process and judges it by its exit code, its two
 * text writers and the picture file it leaves. xUnit makes a new instance for each test case, so
 * the constructor and Dispose give every case a temporary folder of its own. A test builds a CSV
 * with Header, Row and Csv, hands its path to Plot, then checks either the PNG's leading bytes or
 * a refusal with code 2.
 */
using System.Buffers.Binary;

namespace JourneyPlot.Tests;

/// <summary>The picture tool over small journey.csv files: a PNG of the size asked, and a file it cannot read refused in one line.</summary>
public sealed class JourneyPlotTests : IDisposable
{
    /// <summary>
    /// Names 20 columns, and Row writes its 20 values in this same order. A column added here needs
    /// a value there, and changes the "5 values for 20 columns" message expected below.
    /// </summary>
    private const string Header = "run,seed,policy,day,frontier,team_prestige,recommended_prestige,gold,experience,gems,common_tickets,special_tickets,common_souls,rare_souls,mythical_souls,legendary_souls,companions,battles_won,battles_lost,energy_wasted";

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "journey-plot-test-" + Guid.NewGuid().ToString("N"));

    public JourneyPlotTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try
        {
            // A file still in use makes the delete fail with an IOException; the folder is then
            // left behind rather than turning a passed test into a failed one.
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string Csv(params string[] lines)
    {
        string path = Path.Combine(_dir, "journey.csv");
        File.WriteAllLines(path, lines);
        return path;
    }

    private static (int Code, string Output, string Error) Plot(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        int code = JourneyPlotCommand.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// The run number also serves as the seed, and the columns the tests do not vary hold fixed
    /// numbers.
    /// </summary>
    private static string Row(int run, int day, int frontier, int prestige, int recommended) =>
        $"{run},{run},twice-a-day,{day},{frontier},{prestige},{recommended},0,0,0,0,0,0,0,0,0,1,3,1,0";

    public static TheoryData<int, int> Sizes => new() { { 800, 600 }, { 1600, 1000 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Two_runs_of_three_days_are_drawn_into_a_png_of_the_size_asked(int width, int height)
    {
        string csv = Csv(
            Header,
            Row(1, 1, 12, 15000, 12000),
            Row(1, 2, 21, 30000, 48900),
            Row(1, 3, 23, 52000, 50000),
            Row(2, 1, 10, 14000, 10000),
            Row(2, 2, 20, 29000, 40000),
            Row(2, 3, 22, 50000, 48900));
        string png = Path.Combine(_dir, "journey.png");

        var (code, output, error) = Plot(csv, png, "--size", $"{width}x{height}");

        Assert.True(code == 0, error);
        Assert.Contains("2 run(s)", output, StringComparison.Ordinal);
        byte[] bytes = File.ReadAllBytes(png);
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
        // The IHDR chunk comes first: width and height, big-endian, from byte 16.
        Assert.Equal(width, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16, 4)));
        // The signature takes 8 bytes and the chunk's length and type 4 each, so the width fills
        // bytes 16 to 19 and the height starts at 20.
        Assert.Equal(height, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20, 4)));
    }

    public static TheoryData<string[], string> Unreadable => new()
    {
        // the file's lines, what the message says
        { [], "is empty" },
        { ["day,frontier", "1,3"], "line 1 has no column run, team_prestige, recommended_prestige" },
        { [Header], "holds no days" },
        { [Header, Row(1, 1, 5, 100, 100), "1,1,twice-a-day,2,6"], "line 3 has 5 values for 20 columns" },
        { [Header, Row(1, 1, 5, 100, 100).Replace(",5,100,", ",five,100,", StringComparison.Ordinal)], "line 2: frontier is 'five', not a number" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_csv_it_cannot_read_is_refused_in_one_line_and_no_picture(string[] lines, string says)
    {
        string csv = Csv(lines);
        string png = Path.Combine(_dir, "journey.png");

        var (code, _, error) = Plot(csv, png);

        Assert.Equal(2, code);
        Assert.StartsWith("journey-plot: ", error, StringComparison.Ordinal);
        Assert.Contains(says, error, StringComparison.Ordinal);
        // Empty pieces are dropped, so the newline that ends the message does not count as a
        // second line.
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.False(File.Exists(png));
    }

    [Fact]
    public void A_missing_csv_is_refused_with_its_name()
    {
        string csv = Path.Combine(_dir, "nowhere.csv");

        var (code, _, error) = Plot(csv, Path.Combine(_dir, "journey.png"));

        Assert.Equal(2, code);
        Assert.StartsWith($"journey-plot: cannot read {csv}", error, StringComparison.Ordinal);
    }
}
