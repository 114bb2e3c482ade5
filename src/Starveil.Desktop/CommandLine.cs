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
    private const string PlayLines = """
          starveil [--data-dir DIR] [--time-service URL|local] [--seed N] [--window WxH] [--fullscreen]
                   [--ads on|off|fail-init|fail-load|fail-show] [--headless] [--script FILE]
        """;

    private const string PrefsLines = """
          starveil prefs dump|get KEY|set KEY int|float|text VALUE [--force]   [--data-dir DIR]
          starveil prefs export FILE|import FILE [--force]   [--data-dir DIR]
        """;

    private const string BenchLines = """
          starveil bench [--scene menu|battle|summon] [--open BUTTON,...] [--scroll] [--mission N] [--frames N] [--window WxH] [--no-replay]
        """;

    private const string SimulateLines = """
          starveil simulate --mission N[-M] | --farm exp|gold|souls --stage K[-L]   [--runs K] [--seed S]
                   [--data-dir DIR | --warden LEVEL,RANK [--member NAME:LEVEL,RANK,CONSTELLATION]... | --team recommended]
          starveil simulate --journey --days N [--seed S] [--runs K] [--policy NAME] [--out DIR]
        """;

    public const string Usage = "usage:\n" + PlayLines + "\n" + PrefsLines + "\n" + BenchLines + "\n" + SimulateLines;

    private const string PlayHelp = """
          --data-dir DIR           where the save, the settings and the log live
          --time-service URL|local the web server asked for the time, or this computer's clock
          --seed N                 the same seed gives the same summons and battles
          --window WxH             the window's size, such as 1280x720
          --fullscreen             borderless fullscreen
          --ads MODE               the simulated ad service: on, off, fail-init, fail-load or fail-show
          --headless               no window; frames run as fast as they can
          --script FILE            play an automation script and exit with its result
          --help                   this text; every command answers it (starveil prefs --help)
        """;

    private const string PrefsHelp = """
          dump                     every key of the save with its kind and value, as JSON
          get KEY                  the bare value of one key
          set KEY KIND VALUE       change one key (int, float or text), only while no game runs
          export FILE              write the whole save to FILE as JSON
          import FILE              replace the save with the one in FILE, only while no game runs
          --force                  let set and import write a key the game does not use
          --data-dir DIR           the data folder of the save
        """;

    private const string BenchHelp = """
          --scene menu|battle|summon  time the home page (or the page --open leads to), a battle,
                                   or the reveal of a ten-fold summon until its last result
          --open BUTTON,...        buttons pressed in turn before the frames are timed
          --scroll                 the mouse wheel turns over the page's list every frame timed
          --mission N              the battle is story mission N's waves, fought by four companions
                                   and the Warden at the level and rank cap, on auto-battle at 2x
          --frames N               how many frames are timed (600)
          --window WxH             the window's size (1280x720)
          --no-replay              leave out the raw replay of the frame (its calls are still counted)
        """;

    private const string SimulateHelp = """
          --mission N[-M]          the story missions to play
          --farm exp|gold|souls    a farm to play instead, with --stage K[-L]
          --runs K                 battles a mission or stage (200); with --journey, players (10)
          --seed S                 the same seed gives the same battles
          --data-dir DIR           play the save in DIR
          --warden LEVEL,RANK      or a described player: the Warden, and up to four --member
          --member NAME:LEVEL,RANK,CONSTELLATION
          --team recommended       or the plausible team at each mission's (stage's) recommended
                                   prestige, the team the balance tests field
          --journey                play whole players from a fresh save instead, day by day
          --days N                 the days each player plays, from 1 to 3650
          --policy NAME            when the player looks in: twice-a-day (the default),
                                   twice-a-day-ads, every-3-hours or never
          --out DIR                the folder journey.csv is written to (the current one)
        """;

    /// <summary>The options each command takes; anything else is refused with this list.</summary>
    private static readonly Dictionary<Command, string[]> Options = new()
    {
        [Command.Play] = ["--data-dir", "--time-service", "--seed", "--window", "--fullscreen", "--ads", "--headless", "--script"],
        [Command.Prefs] = ["--data-dir", "--force"],
        [Command.Bench] = ["--scene", "--open", "--frames", "--window", "--scroll", "--mission", "--no-replay"],
        [Command.Simulate] = ["--mission", "--farm", "--stage", "--runs", "--seed", "--data-dir", "--warden", "--member", "--team", "--journey", "--days", "--policy", "--out"],
    };

    /// <summary>Options that are a switch: they take no value, not even after '='.</summary>
    private static readonly HashSet<string> Switches = new(StringComparer.Ordinal) { "--fullscreen", "--headless", "--force", "--scroll", "--no-replay", "--journey" };

    public Command Command { get; private set; } = Command.Play;

    /// <summary>For <see cref="Command.Help"/>: the command whose help was asked for.</summary>
    public Command HelpTopic { get; private set; } = Command.Play;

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

    /// <summary>The bench turns the wheel over the page's list in every frame it times.</summary>
    public bool BenchScroll { get; private set; }

    /// <summary>The bench times the page's frames alone, without replaying one of them raw beside them.</summary>
    public bool BenchNoReplay { get; private set; }

    /// <summary>The story mission whose waves the battle bench fights, or none for its own wave of six.</summary>
    public int? BenchMission { get; private set; }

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

    /// <summary>--team recommended: each mission (stage) played by the plausible team at its recommended prestige.</summary>
    public bool SimulateRecommendedTeam { get; private set; }

    /// <summary>simulate --journey: whole players from a fresh save rather than single battles.</summary>
    public bool SimulateJourney { get; private set; }

    /// <summary>Whether --runs was given, since a journey takes fewer runs by default than a battle.</summary>
    public bool SimulateRunsGiven { get; private set; }

    /// <summary>simulate --journey --days N; 0 when not given.</summary>
    public int JourneyDays { get; private set; }

    public string? JourneyPolicy { get; private set; }

    public string? JourneyOut { get; private set; }

    /// <summary>The buttons the bench presses, in order, before it times the frames: the page it measures.</summary>
    public IReadOnlyList<string> BenchOpen { get; private set; } = [];

    /// <summary>The command a command line's first word names; the game itself when it names none.</summary>
    private static Command CommandOf(IReadOnlyList<string> args) => args.Count == 0 ? Command.Play : args[0] switch
    {
        "prefs" => Command.Prefs,
        "bench" => Command.Bench,
        "simulate" => Command.Simulate,
        _ => Command.Play,
    };

    private static string NameOf(Command command) => command switch
    {
        Command.Prefs => "prefs",
        Command.Bench => "bench",
        Command.Simulate => "simulate",
        _ => "starveil",
    };

    private static string LinesOf(Command command) => command switch
    {
        Command.Prefs => PrefsLines,
        Command.Bench => BenchLines,
        Command.Simulate => SimulateLines,
        _ => PlayLines,
    };

    /// <summary>
    /// The usage shown under a refused command line: the lines of the command it was for, or all
    /// of them when it names no command (the player may have meant any).
    /// </summary>
    public static string UsageFor(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var command = CommandOf(args);
        return command == Command.Play ? Usage : "usage:\n" + LinesOf(command);
    }

    /// <summary>What --help prints for a command: its usage and a line for each thing it takes.</summary>
    public static string HelpFor(Command command)
    {
        string lines = command switch
        {
            Command.Prefs => PrefsHelp,
            Command.Bench => BenchHelp,
            Command.Simulate => SimulateHelp,
            _ => PlayHelp,
        };
        string usage = command == Command.Play ? Usage : "usage:\n" + LinesOf(command);
        return usage + "\n\n" + lines + "\nThe exit codes and every option in full: the README's \"Command line\".";
    }

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var cl = new CommandLine { Command = CommandOf(args) };
        int i = cl.Command == Command.Play ? 0 : 1;
        if (args.Count > 0 && args[0] == "help")
        {
            // "starveil help prefs" as well as "starveil prefs --help".
            if (args.Count > 2 || (args.Count == 2 && CommandOf([args[1]]) == Command.Play))
                throw new UsageException("help takes the name of a command: prefs, bench or simulate");
            cl.HelpTopic = args.Count == 2 ? CommandOf([args[1]]) : Command.Play;
            cl.Command = Command.Help;
            return cl;
        }

        // Asked anywhere, help wins over whatever else the line holds: it is what the player needs.
        for (int k = i; k < args.Count; k++)
        {
            if (args[k] is "--help" or "-h")
            {
                cl.HelpTopic = cl.Command;
                cl.Command = Command.Help;
                return cl;
            }
        }

        var taken = Options[cl.Command];
        var given = new HashSet<string>(StringComparer.Ordinal);
        for (; i < args.Count; i++)
        {
            string a = args[i];
            string? attached = null;
            if (a.StartsWith("--", StringComparison.Ordinal) && a.IndexOf('=', StringComparison.Ordinal) is > 2 and int eq)
            {
                attached = a[(eq + 1)..];
                a = a[..eq];
            }

            if (!a.StartsWith("--", StringComparison.Ordinal))
            {
                if (cl.Command == Command.Prefs)
                {
                    cl.PrefsArgs.Add(a);
                    continue;
                }

                throw new UsageException($"unknown argument '{a}'; {NameOf(cl.Command)} takes {string.Join(", ", taken)}");
            }

            if (Array.IndexOf(taken, a) < 0)
            {
                bool elsewhere = Options.Values.Any(o => Array.IndexOf(o, a) >= 0);
                throw new UsageException(elsewhere
                    ? $"{NameOf(cl.Command)} does not take {a}; it takes {string.Join(", ", taken)}"
                    : $"unknown argument '{a}'; {NameOf(cl.Command)} takes {string.Join(", ", taken)}");
            }

            // The last of two would win unseen: a typo in a long line, or a script's default and
            // the player's own, and either way the player would not get what one of them asked.
            if (a != "--member" && !given.Add(a))
                throw new UsageException($"{a} is given twice; give it once");
            if (attached is not null && Switches.Contains(a))
                throw new UsageException($"{a} takes no value, '{attached}' is one too many");
            string Value() => attached ?? (i + 1 < args.Count ? args[++i] : throw new UsageException($"{a} needs a value"));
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
                case "--force":
                    cl.Force = true;
                    break;
                case "--scene":
                    cl.BenchScene = Value() switch
                    {
                        "menu" => "menu",
                        "battle" => "battle",
                        "summon" => "summon",
                        _ => throw new UsageException("--scene takes menu, battle or summon"),
                    };
                    break;
                case "--open":
                    cl.BenchOpen = [.. Value().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)];
                    break;
                case "--mission" when cl.Command == Command.Bench:
                    cl.BenchMission = int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int mission) && mission >= 1 && mission <= MaxMission
                        ? mission
                        : throw new UsageException($"--mission needs one mission, from 1 to {MaxMission}");
                    break;
                case "--mission":
                    cl.SimulateMissions = Missions(Value());
                    break;
                case "--scroll":
                    cl.BenchScroll = true;
                    break;
                case "--no-replay":
                    cl.BenchNoReplay = true;
                    break;
                case "--farm":
                    cl.SimulateFarm = Value() switch
                    {
                        "exp" => Game.Campaign.EventData.EventType.ExpFarm,
                        "gold" => Game.Campaign.EventData.EventType.GoldFarm,
                        "souls" => Game.Campaign.EventData.EventType.SoulsFarm,
                        _ => throw new UsageException("--farm takes exp, gold or souls"),
                    };
                    break;
                case "--stage":
                    cl.SimulateStages = Range(Value(), MaxStage, "--stage needs a stage K or a range K-L");
                    break;
                case "--runs":
                    cl.SimulateRuns = int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int runs) && runs > 0 && runs <= 100_000
                        ? runs
                        : throw new UsageException("--runs needs a whole number from 1 to 100000");
                    cl.SimulateRunsGiven = true;
                    break;
                case "--journey":
                    cl.SimulateJourney = true;
                    break;
                case "--days":
                    cl.JourneyDays = int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int days) && days >= 1 && days <= MaxDays
                        ? days
                        : throw new UsageException($"--days needs a whole number of days, from 1 to {MaxDays}");
                    break;
                case "--policy":
                    string policy = Value();
                    cl.JourneyPolicy = Game.Hosting.JourneyPolicy.Find(policy) is not null
                        ? policy
                        : throw new UsageException($"--policy takes {string.Join(", ", Game.Hosting.JourneyPolicy.All.Select(p => p.Name))}, not '{policy}'");
                    break;
                case "--out":
                    cl.JourneyOut = Value() is { } outDir && !string.IsNullOrWhiteSpace(outDir)
                        ? outDir
                        : throw new UsageException("--out needs a folder name, not an empty one");
                    break;
                case "--warden":
                {
                    var n = Numbers(Value(), 2, "--warden needs LEVEL,RANK");
                    cl.SimulateWarden = (n[0], n[1]);
                    break;
                }

                case "--member":
                {
                    string v = Value();
                    int colon = v.IndexOf(':', StringComparison.Ordinal);
                    if (colon <= 0)
                        throw new UsageException("--member needs NAME:LEVEL,RANK,CONSTELLATION");
                    var n = Numbers(v[(colon + 1)..], 3, "--member needs NAME:LEVEL,RANK,CONSTELLATION");
                    cl.SimulateMembers.Add((v[..colon], n[0], n[1], n[2]));
                    break;
                }

                case "--team":
                    cl.SimulateRecommendedTeam = Value() == "recommended"
                        ? true
                        : throw new UsageException("--team takes recommended");
                    break;
                case "--frames":
                    cl.BenchFrames = int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) && f > 0
                        ? f
                        : throw new UsageException("--frames needs a positive whole number");
                    break;
                default:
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

    /// <summary>Ten years: a journey longer than that is no player's.</summary>
    private const int MaxDays = 3650;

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

    /// <summary>The data directory: the command line's, else the XDG data home's starveil folder.</summary>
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
