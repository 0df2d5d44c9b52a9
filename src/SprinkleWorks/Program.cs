/*
 * Turns the command line into an exit code: 2 with a message when parsing fails, 0 after printing
 * the version or help, otherwise whatever GameRunner.Run returns.
 */
using System.Runtime.InteropServices;

namespace SprinkleWorks;

public static class Program
{
    const int AttachParentProcess = -1;

    [DllImport("kernel32.dll")]
    static extern bool AttachConsole(int processId);

    public static int Main(string[] args)
    {
        // The Windows game is a windowed program; started from a terminal it still answers there.
        if (OperatingSystem.IsWindows()) AttachConsole(AttachParentProcess);
        var options = LaunchOptions.Parse(args, out var error);
        if (error != null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        // Tested before help, so a command line that sets both prints the version alone.
        if (options.Version)
        {
            Console.WriteLine(LaunchOptions.VersionText());
            return 0;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.HelpText());
            return 0;
        }
        return GameRunner.Run(options, Console.Out, Console.Error);
    }
}
