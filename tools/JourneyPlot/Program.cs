/*
 * Passes the arguments and console streams to JourneyPlotCommand.Run, whose result becomes the
 * exit code.
 */
namespace JourneyPlot;

public static class Program
{
    public static int Main(string[] args) => JourneyPlotCommand.Run(args, Console.Out, Console.Error);
}
