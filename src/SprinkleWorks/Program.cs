namespace SprinkleWorks;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args, out var error);
        if (error != null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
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
