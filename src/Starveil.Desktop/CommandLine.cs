/*
 * Turns the program's words into a CommandLine object that the rest of the program reads its
 * options from. Parse takes a leading command word if there is one, then walks the remaining words
 * once from left to right, filling properties and throwing UsageException at the first word it
 * cannot follow. The small helpers at the end check sizes, ranges and number lists, and they throw
 * the same exception with the option's own message. Parse judges each option by itself and does
 * not check that options fit together. ResolveDataDir is called on the parsed result and is the
 * one step that looks at the operating system and environment.
 */
using System.Globalization;

namespace Starveil.Desktop;

/// <summary>A command line or settings file that cannot be followed; the message says why.</summary>
public sealed class UsageException : Exception
{
    public UsageException(string message)
        : base(message)
    {
    }

    public UsageException()
    {
    }

    public UsageException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

/// <summary>
/// Input other than the command line's own words that cannot be followed (settings.json, a script
/// file, a value for the save, no display): the message alone says why, without the usage.
/// </summary>
public sealed class InputException : Exception
{
    public InputException(string message)
        : base(message)
    {
    }

    public InputException()
    {
    }

    public InputException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

/// <summary>
/// Parse sets this from the first word alone. Play has no word of its own: it is what remains when
/// the first word names none of the others.
/// </summary>
public enum Command
{
    Play,
    Prefs,
    Bench,
    Simulate,
    Help,
}

/// <summary>What the player asked for on the command line.</summary>
public sealed class CommandLine
{
    public const string Usage = """
        usage:
          starveil [--data-dir DIR] [--time-service URL|local] [--seed N] [--window WxH] [--fullscreen]
                   [--ads on|off|fail-init|fail-load|fail-show] [--headless] [--script FILE]
          starveil prefs dump|get KEY|set KEY int|float|text VALUE [--force]   [--data-dir DIR]
          starveil prefs export FILE|import FILE [--force]   [--data-dir DIR]
          starveil bench [--scene menu|battle] [--open BUTTON,...] [--frames N]
          starveil simulate --mission N[-M] | --farm exp|gold|souls --stage K[-L]   [--runs K] [--seed S]
                   [--data-dir DIR | --warden LEVEL,RANK [--member NAME:LEVEL,RANK,CONSTELLATION]...]
        """;

    public Command Command { get; private set; } = Command.Play;

    /// <summary>
    /// Null when not given, in which case ResolveDataDir picks the folder. When given it is never
    /// blank, since Parse refuses that, but it may still be relative.
    /// </summary>
    public string? DataDir { get; private set; }

    /// <summary>
    /// Kept exactly as typed; Parse does not check that it is a URL or "local".
    /// </summary>
    public string? TimeService { get; private set; }

    public int? Seed { get; private set; }

    public (int W, int H)? Window { get; private set; }

    public bool Fullscreen { get; private set; }

    public string? Ads { get; private set; }

    public bool Headless { get; private set; }

    public string? Script { get; private set; }

    /// <summary>
    /// The words after "prefs" that are not options, in the order typed. Parse checks neither their
    /// number nor their meaning.
    /// </summary>
    public List<string> PrefsArgs { get; } = [];

    /// <summary>prefs set and prefs import may write a key the game does not use.</summary>
    public bool Force { get; private set; }

    public string BenchScene { get; private set; } = "menu";

    /// <summary>
    /// At least 1 whether given or left at the default, so a caller may divide by it or size an
    /// array with it.
    /// </summary>
    public int BenchFrames { get; private set; } = 600;

    /// <summary>The first and last mission the simulator plays.</summary>
    public (int From, int To) SimulateMissions { get; private set; }

    public int SimulateRuns { get; private set; } = 200;

    /// <summary>The farm the simulator plays instead of the story, and its first and last stage.</summary>
    public Game.Campaign.EventData.EventType? SimulateFarm { get; private set; }

    /// <summary>
    /// Stays (0, 0) when --stage is absent. Range never returns a first number below 1, so a From
    /// of 0 reliably means "not given"; the same holds for SimulateMissions.
    /// </summary>
    public (int From, int To) SimulateStages { get; private set; }

    /// <summary>A described player for the simulator: the Warden's level and rank, and the team.</summary>
    public (int Level, int Rank)? SimulateWarden { get; private set; }

    /// <summary>
    /// Each --member adds one entry, in the order typed. Names are not looked up here and repeated
    /// names are kept.
    /// </summary>
    public List<(string Name, int Level, int Rank, int Constellation)> SimulateMembers { get; } = [];

    /// <summary>The buttons the bench presses, in order, before it times the frames: the page it measures.</summary>
    public IReadOnlyList<string> BenchOpen { get; private set; } = [];

    /// <summary>
    /// A repeated option overwrites its earlier value, so the last one wins; --member and the plain
    /// prefs words add up instead. A failure throws before anything is returned, so no half-filled
    /// object reaches the caller.
    /// </summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var cl = new CommandLine();
        int i = 0;
        // An empty list skips this and gives a plain Play with the defaults. A command word moves
        // i to 1 so that the loop does not read it again; any other first word leaves i at 0 and
        // is read as an option.
        if (args.Count > 0)
        {
            switch (args[0])
            {
                case "prefs":
                    cl.Command = Command.Prefs;
                    i = 1;
                    break;
                case "bench":
                    cl.Command = Command.Bench;
                    i = 1;
                    break;
                case "simulate":
                    cl.Command = Command.Simulate;
                    i = 1;
                    break;
                // Returns at once, so whatever follows a leading help word is ignored and cannot
                // cause an error. Help is recognised only here: "--seed 1 --help" ends as an
                // unknown argument.
                case "help" or "--help" or "-h":
                    cl.Command = Command.Help;
                    return cl;
                default:
                    break;
            }
        }

        for (; i < args.Count; i++)
        {
            string a = args[i];
            // Moves i onto the value, and the loop's own i++ then steps past it, so it must be
            // called exactly once per option. The next word is taken whatever it looks like, which
            // lets "--seed -5" give -5.
            string Value() => i + 1 < args.Count ? args[++i] : throw new UsageException($"{a} needs a value");
            switch (a)
            {
                case "--data-dir":
                    // An empty folder name would quietly mean the player's real save.
                    cl.DataDir = Value() is { } dir && !string.IsNullOrWhiteSpace(dir)
                        ? dir
                        : throw new UsageException("--data-dir needs a folder name, not an empty one");
                    break;
                case "--time-service":
                    cl.TimeService = Value();
                    break;
                case "--seed":
                    cl.Seed = int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)
                        ? seed
                        : throw new UsageException("--seed needs a whole number");
                    break;
                case "--window":
                    cl.Window = ParseSize(Value());
                    break;
                case "--fullscreen":
                    cl.Fullscreen = true;
                    break;
                case "--ads":
                    string ads = Value();
                    cl.Ads = Settings.AdsModes.Contains(ads)
                        ? ads
                        : throw new UsageException("--ads takes on, off, fail-init, fail-load or fail-show");
                    break;
                case "--headless":
                    cl.Headless = true;
                    break;
                case "--script":
                    cl.Script = Value();
                    break;
                // The guard ties the option to its command. Under another command the case does
                // not match and the word falls through to the default branch, which refuses it as
                // unknown. The other guarded cases work the same way.
                case "--force" when cl.Command == Command.Prefs:
                    cl.Force = true;
                    break;
                case "--scene" when cl.Command == Command.Bench:
                    cl.BenchScene = Value() switch
                    {
                        "menu" => "menu",
                        "battle" => "battle",
                        _ => throw new UsageException("--scene takes menu or battle"),
                    };
                    break;
                case "--open" when cl.Command == Command.Bench:
                    // Blank entries are dropped and names trimmed: "A, ,B" gives A and B. The
                    // order matters because the bench clicks them in turn, and an empty list
                    // leaves it on the home page.
                    cl.BenchOpen = [.. Value().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)];
                    break;
                case "--mission" when cl.Command == Command.Simulate:
                    cl.SimulateMissions = Missions(Value());
                    break;
                case "--farm" when cl.Command == Command.Simulate:
                    cl.SimulateFarm = Value() switch
                    {
                        "exp" => Game.Campaign.EventData.EventType.ExpFarm,
                        "gold" => Game.Campaign.EventData.EventType.GoldFarm,
                        "souls" => Game.Campaign.EventData.EventType.SoulsFarm,
                        _ => throw new UsageException("--farm takes exp, gold or souls"),
                    };
                    break;
                case "--stage" when cl.Command == Command.Simulate:
                    cl.SimulateStages = Range(Value(), MaxStage, "--stage needs a stage K or a range K-L");
                    break;
                case "--runs" when cl.Command == Command.Simulate:
                    cl.SimulateRuns = int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int runs) && runs > 0 && runs <= 100_000
                        ? runs
                        : throw new UsageException("--runs needs a whole number from 1 to 100000");
                    break;
                case "--warden" when cl.Command == Command.Simulate:
                {
                    var n = Numbers(Value(), 2, "--warden needs LEVEL,RANK");
                    cl.SimulateWarden = (n[0], n[1]);
                    break;
                }

                case "--member" when cl.Command == Command.Simulate:
                {
                    string v = Value();
                    // Splits at the first colon: "Alina:60,3,2" becomes Alina, 60, 3, 2. A missing
                    // colon gives -1 and an empty name gives 0, so the one test below refuses
                    // both.
                    int colon = v.IndexOf(':', StringComparison.Ordinal);
                    if (colon <= 0)
                        throw new UsageException("--member needs NAME:LEVEL,RANK,CONSTELLATION");
                    var n = Numbers(v[(colon + 1)..], 3, "--member needs NAME:LEVEL,RANK,CONSTELLATION");
                    cl.SimulateMembers.Add((v[..colon], n[0], n[1], n[2]));
                    break;
                }

                case "--frames" when cl.Command == Command.Bench:
                    cl.BenchFrames = int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) && f > 0
                        ? f
                        : throw new UsageException("--frames needs a positive whole number");
                    break;
                default:
                    // Only a double dash marks an unknown option here, so a negative value passes
                    // as a plain word: in "prefs set KEY int -5" the -5 is kept.
                    if (cl.Command == Command.Prefs && !a.StartsWith("--", StringComparison.Ordinal))
                    {
                        cl.PrefsArgs.Add(a);
                        break;
                    }

                    throw new UsageException($"unknown argument '{a}'");
            }
        }

        return cl;
    }

    /// <summary>
    /// Accepts 320x180 up to 16384x16384, both ends included, with either case of x. "1280x" splits
    /// into "1280" and an empty part, which fails to parse and is refused.
    /// </summary>
    private static (int, int) ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int h)
            && w >= 320 && h >= 180 && w <= 16384 && h <= 16384)
            return (w, h);
        throw new UsageException($"--window takes a size such as 1280x720, not '{text}'");
    }

    /// <summary>The data directory: the command line's, else the XDG data home's starveil folder.</summary>
    /// <summary>"12" or "1-20": the missions the simulator plays.</summary>
    private static (int From, int To) Missions(string text) => Range(text, MaxMission, "--mission needs a mission N or a range N-M");

    /// <summary>
    /// A single number is its own first and last part, so "12" gives (12, 12) and "5-20" gives (5,
    /// 20). "20-5" is refused for its order, and "-5" because the part before the dash is empty.
    /// Both ends must lie within 1 to max.
    /// </summary>
    private static (int From, int To) Range(string text, int max, string usage)
    {
        string[] parts = text.Split('-');
        if (parts.Length is 1 or 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int from)
            && int.TryParse(parts[^1], NumberStyles.None, CultureInfo.InvariantCulture, out int to)
            && from >= 1 && to >= from && to <= max)
            return (from, to);
        throw new UsageException($"{usage}, from 1 to {max}");
    }

    /// <summary>More stages than any farm has; the simulator names the farm's own last stage.</summary>
    private const int MaxStage = 99;

    /// <summary>The story's last mission.</summary>
    private const int MaxMission = 60;

    /// <summary>
    /// Each number must be plain digits from 0 to 100; signs and spaces are refused. The count is
    /// compared after parsing, so "60,3" passes for two numbers and fails for three, with the same
    /// message as a bad number.
    /// </summary>
    private static int[] Numbers(string text, int count, string usage)
    {
        string[] parts = text.Split(',');
        var numbers = new int[parts.Length];
        for (int k = 0; k < parts.Length; k++)
        {
            if (!int.TryParse(parts[k], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[k]) || numbers[k] > 100)
                throw new UsageException(usage);
        }

        return parts.Length == count ? numbers : throw new UsageException(usage);
    }

    /// <summary>
    /// An explicit --data-dir wins and is made absolute against the current directory. Only the
    /// path is worked out; no folder is created or checked.
    /// </summary>
    public string ResolveDataDir()
    {
        if (DataDir is not null)
            return Path.GetFullPath(DataDir);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Starveil");
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is passed over in favour of ~/.local/share, since it would make
        // the save's place depend on the directory the game was started from.
        string baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "starveil");
    }
}
