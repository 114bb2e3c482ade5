using Starveil.Game.Content;

namespace Starveil.Desktop;

public static class Program
{
    /// <summary>Process start, taken as early as the runtime lets us, for the first-frame benchmark.</summary>
    internal static readonly DateTime ProcessStart = System.Diagnostics.Process.GetCurrentProcess().StartTime;

    public static int Main(string[] args)
    {
        try
        {
            var cl = CommandLine.Parse(args);
            return cl.Command switch
            {
                Command.Help => Help(),
                Command.Prefs => PrefsCommand.Run(cl, Console.Out),
                Command.Bench => Bench.Run(cl, Console.Out),
                _ => Play(cl),
            };
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"starveil: {e.Message}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        catch (DataDirectoryBusyException e)
        {
            Console.Error.WriteLine($"starveil: {e.Message}");
            return 3;
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"starveil: the game's content is broken: {e.Message}");
            return 4;
        }
    }

    private static int Help()
    {
        Console.Out.WriteLine(CommandLine.Usage);
        return 0;
    }

    private static int Play(CommandLine cl)
    {
        using var session = GameSession.Open(cl);
        if (cl.Headless)
            return session.RunHeadless(cl.Script);
        using var window = new WindowHost(session, cl);
        return window.Run(cl.Script);
    }
}
