/*
 * Starts the built game with dotnet and checks its exit code, standard output and error stream.
 * RunExe starts the process, waits for it and hands back all three; the tests differ in their
 * arguments and expectations. Tests that start a scene or play make a fresh temporary folder,
 * point --data-dir and --log into it and delete it in a finally block, so they share no
 * preferences.
 */
using System.Diagnostics;
using Xunit;

namespace SprinkleWorks.Tests.Automation;

/// <summary>The executable's options, run as a real process.</summary>
public sealed class CommandLineTests
{
    static (int code, string output, string errors) RunExe(params string[] args)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "SprinkleWorks.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // The assembly path must come first: dotnet runs it and passes the rest to the game.
        // ArgumentList keeps every entry separate, so the empty path in a case such as --data-dir
        // "" arrives as an empty argument.
        start.ArgumentList.Add(exe);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Both reads start before the wait. If one stream were left unread, the child could fill
        // its pipe, block on the write and never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the game did not exit");
        return (p.ExitCode, output.Result, errors.Result);
    }

    [Fact]
    public void Help_lists_every_option_on_a_line_of_its_own()
    {
        var (code, output, _) = RunExe("--help");
        Assert.Equal(0, code);
        // Assert.Single fails on a missing option and on one listed twice. The space added after
        // the name stops a longer one from matching: a line for --watching would not pass for
        // --watch.
        foreach (var option in new[] { "--headless", "--seed N", "--script FILE", "--frames N", "--data-dir DIR", "--log FILE", "--start-scene NAME", "--offline", "--ad-loads MODE", "--ad-shows ok|fail", "--print-prefs", "--record FILE", "--replay FILE", "--until SECONDS", "--watch", "-h, --help", "--version" })
            Assert.Single(output.Split('\n'), line => line.TrimStart().StartsWith(option + " "));
        // The limits are said where the options are listed.
        Assert.Single(output.Split('\n'), line => line.TrimStart().StartsWith("--customers N ") && line.Contains("(0 to 1000)"));
        Assert.Single(output.Split('\n'), line => line.TrimStart().StartsWith("--time T ") && line.Contains("(1 to 3600)"));
    }

    /// <summary>
    /// Each row is a whole command line and the exact message it must bring. Some values fail to
    /// parse, such as abc; others break a limit, such as 1001 customers, one past the top. The last
    /// rows are well formed but need, or exclude, another option.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--wings" }, "unknown option \"--wings\" (see --help)")]
    [InlineData(new[] { "--seed", "abc" }, "--seed needs a whole number, got \"abc\"")]
    [InlineData(new[] { "--frames", "-3" }, "--frames needs a whole number of 0 or more, got \"-3\"")]
    [InlineData(new[] { "--level", "0" }, "--level needs a whole number of 1 or more, got \"0\"")]
    [InlineData(new[] { "--tutorial", "maybe" }, "--tutorial needs on or off, got \"maybe\"")]
    [InlineData(new[] { "--frames" }, "--frames needs a value N")]
    [InlineData(new[] { "--window", "big" }, "--window needs WxH between 320x180 and 7680x4320, got \"big\"")]
    [InlineData(new[] { "--headless=yes" }, "--headless takes no value")]
    [InlineData(new[] { "--autoplay-mistakes", "2" }, "--autoplay-mistakes needs a chance from 0 to 1, got \"2\"")]
    [InlineData(new[] { "--icon-ads", "file:///etc/passwd" }, "--icon-ads needs an http or https address, got \"file:///etc/passwd\"")]
    [InlineData(new[] { "--icon-ads", "icons.example/list" }, "--icon-ads needs an http or https address, got \"icons.example/list\"")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a path, got \"\"")]
    [InlineData(new[] { "--log", "" }, "--log needs a path, got \"\"")]
    [InlineData(new[] { "--script", "" }, "--script needs a path, got \"\"")]
    [InlineData(new[] { "--screenshot=" }, "--screenshot needs a path, got \"\"")]
    [InlineData(new[] { "--customers", "2147483647" }, "--customers needs a whole number from 0 to 1000, got \"2147483647\"")]
    [InlineData(new[] { "--customers", "1001" }, "--customers needs a whole number from 0 to 1000, got \"1001\"")]
    [InlineData(new[] { "--time", "2147483647" }, "--time needs a whole number from 1 to 3600, got \"2147483647\"")]
    [InlineData(new[] { "--ad-loads", "sometimes" }, "--ad-loads needs normal, slow, never or fail, got \"sometimes\"")]
    [InlineData(new[] { "--ad-shows", "maybe" }, "--ad-shows needs ok or fail, got \"maybe\"")]
    [InlineData(new[] { "--record", "" }, "--record needs a path, got \"\"")]
    [InlineData(new[] { "--until", "-2" }, "--until needs a number of seconds, 0 or more, got \"-2\"")]
    [InlineData(new[] { "--until", "5" }, "--until goes with --replay FILE")]
    [InlineData(new[] { "--watch" }, "--watch goes with --replay FILE")]
    [InlineData(new[] { "--replay", "a.replay", "--record", "b.replay" }, "--replay plays a recording; it records none (leave out --record)")]
    [InlineData(new[] { "--replay", "a.replay", "--autoplay" }, "--replay plays the recorded input; it plays no --script or --autoplay")]
    public void A_bad_option_prints_one_clear_line_and_exits_2(string[] args, string message)
    {
        var (code, output, errors) = RunExe(args);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Equal(message, errors.Trim());
    }

    [Fact]
    public void An_unknown_start_scene_exits_2_and_names_the_scenes()
    {
        var dir = Directory.CreateTempSubdirectory("sw-cli-").FullName;
        try
        {
            var (code, _, errors) = RunExe("--headless", "--data-dir", dir, "--log", Path.Combine(dir, "log"), "--start-scene", "Moon", "--frames", "1");
            Assert.Equal(2, code);
            // Only the start is compared, so the list of scenes may grow without touching this
            // test.
            Assert.StartsWith("unknown scene \"Moon\" (scenes: ", errors.Trim());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Autoplay_plays_the_chosen_level_to_its_end_and_says_how_it_went()
    {
        var dir = Directory.CreateTempSubdirectory("sw-cli-").FullName;
        try
        {
            // No script or frame count ends this run: autoplay has to finish the level by itself
            // within RunExe's minute. The seed is fixed, as stars and coins are checked exactly.
            var (code, output, errors) = RunExe("--headless", "--seed", "3", "--level", "1", "--autoplay", "--data-dir", dir, "--log", Path.Combine(dir, "log"));
            Assert.Equal("", errors);
            Assert.Equal(0, code);
            Assert.Equal("level 1 won with 3 stars", output.Trim());
            // A second process reads the same data folder, so the level and coins must have been
            // saved to disk by the first.
            var (_, prefs, _) = RunExe("--print-prefs", "--data-dir", dir, "--log", Path.Combine(dir, "log"));
            // Whole trimmed lines are compared, so Coins=500 would not pass for Coins=50.
            Assert.Contains("Level1=1", prefs.Split('\n', StringSplitOptions.TrimEntries));
            Assert.Contains("Coins=50", prefs.Split('\n', StringSplitOptions.TrimEntries));

            // The script is a real, readable file, so a missing file cannot be what causes the
            // refusal.
            File.WriteAllText(Path.Combine(dir, "s"), "wait 1\n");
            var (both, _, bothErrors) = RunExe("--headless", "--autoplay", "--script", Path.Combine(dir, "s"), "--data-dir", dir, "--log", Path.Combine(dir, "log"));
            Assert.Equal(2, both);
            Assert.Equal("--autoplay and --script both play the input; choose one", bothErrors.Trim());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_headless_script_on_the_default_scene_passes_and_exits_0()
    {
        var dir = Directory.CreateTempSubdirectory("sw-cli-").FullName;
        try
        {
            // The script writes a preference and reads it back in the same run; the wait before it
            // gives the default scene half a second to run first.
            File.WriteAllText(Path.Combine(dir, "s"), "wait 0.5\nset-pref FirstTime 1\nexpect-pref FirstTime 1\n");
            var (code, _, errors) = RunExe("--headless", "--data-dir", dir, "--log", Path.Combine(dir, "log"), "--script", Path.Combine(dir, "s"));
            Assert.Equal("", errors);
            Assert.Equal(0, code);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
