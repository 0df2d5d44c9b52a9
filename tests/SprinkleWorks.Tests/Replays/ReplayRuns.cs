using Xunit;

namespace SprinkleWorks.Tests.Replays;

/// <summary>Runs of the executable's runner in this process, as its command line would start them.</summary>
static class ReplayRuns
{
    public static (int code, string output, string errors) Run(params string[] args)
    {
        var options = LaunchOptions.Parse(args, out var error);
        Assert.Null(error);
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = GameRunner.Run(options, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>Every stored key=value of the data folder, as --print-prefs prints them.</summary>
    public static string[] Prefs(string data)
    {
        var (code, output, errors) = Run("--print-prefs", "--data-dir", data);
        Assert.True(code == 0, errors);
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
