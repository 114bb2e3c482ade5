using Starveil.Desktop.Rendering;
using Starveil.Game.Content;
using Starveil.Game.Hosting;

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
        catch (GameStoppedException e)
        {
            Console.Error.WriteLine($"starveil: {e.Message}");
            return 5;
        }
    }

    private static int Help()
    {
        Console.Out.WriteLine(CommandLine.Usage);
        return 0;
    }

    private static int Play(CommandLine cl)
    {
        if (cl.Headless)
        {
            using var session = GameSession.Open(cl);
            return session.RunHeadless(cl.Script);
        }

        // The time service's answer, fonts, baked textures, the save and the content are on their
        // way while the window and its GL context come up.
        var opening = GameSession.Begin(cl);
        var assets = RenderAssets.PrepareAsync();
        string? script = cl.Script is null ? null : Path.GetFullPath(cl.Script);
        var loading = Task.Run(opening.Finish);
        using var window = new WindowHost(opening.Settings, cl);
        using var game = Await(loading);
        window.Attach(game);
        return window.Run(script, assets);
    }

    /// <summary>The session, or the exception that stopped it, as if it had been opened here.</summary>
    internal static T Await<T>(Task<T> loading)
    {
        try
        {
            return loading.GetAwaiter().GetResult();
        }
        catch (AggregateException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }
}
