using System.Text.RegularExpressions;
using SprinkleWorks.Tests.Desktop;
using Xunit;

namespace SprinkleWorks.Tests.Automation;

/// <summary>
/// The README's examples, run against the game as a newcomer would copy them: every command
/// line of the game's executable, in code blocks and in running text, with the scripts it
/// shows written where those commands find them.
/// </summary>
public sealed partial class ReadmeExamplesTests : IDisposable
{
    const string GameCommand = "dotnet run --project src/SprinkleWorks";

    // Commands that start something other than one run of the game: the tests themselves, the
    // advert server (its own tests start it), and lines with a placeholder to fill in.
    static readonly string[] notRunHere =
    [
        "dotnet test",
        "sudo apt-get install libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxcursor1 libxrandr2 libxinerama1 libxi6",
        "./package",
        "./package linux-x64 win-x64",
        "dotnet run --project src/SprinkleWorks.IconAdServer",
    ];

    readonly string dir = GameProcess.NewFolder();

    static string Readme()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var path = Path.Combine(d.FullName, "README.md");
            if (File.Exists(path) && File.Exists(Path.Combine(d.FullName, "SprinkleWorks.slnx"))) return File.ReadAllText(path);
        }
        throw new FileNotFoundException("README.md not found above " + AppContext.BaseDirectory);
    }

    static IEnumerable<string> Blocks(string text) => CodeBlock().Matches(text).Select(m => m.Groups[1].Value);

    /// <summary>Scripts: code blocks whose first line names them, "# NAME.script".</summary>
    static Dictionary<string, string> Scripts() => Blocks(Readme())
        .Select(b => (block: b, name: ScriptName().Match(b)))
        .Where(x => x.name.Success)
        .ToDictionary(x => x.name.Groups[1].Value, x => x.block);

    /// <summary>Command lines: the lines of the other code blocks, and commands in running text.</summary>
    static IEnumerable<string> Commands()
    {
        var text = Readme();
        foreach (var block in Blocks(text))
        {
            if (ScriptName().IsMatch(block)) continue;
            foreach (var line in block.Split('\n'))
            {
                var command = Regex.Replace(line, @"\s+#.*$", "").Trim();
                if (command.Length > 0) yield return command;
            }
        }
        foreach (Match m in InlineCommand().Matches(text)) yield return m.Groups[1].Value;
    }

    static IEnumerable<string> GameCommandLines() => Commands().Where(c => c.StartsWith(GameCommand + " ", StringComparison.Ordinal) || c == GameCommand).Distinct();

    public static TheoryData<string> GameCommands => new(GameCommandLines());

    [Fact]
    public void Every_command_shown_is_one_of_the_game_or_a_known_other()
    {
        var others = Commands().Where(c => c != GameCommand && !c.StartsWith(GameCommand + " ", StringComparison.Ordinal)).Distinct().ToArray();
        Assert.Equal(notRunHere, others);
        // Each script is shown with the command that plays it, and so runs with it.
        Assert.NotEmpty(Scripts());
        foreach (var name in Scripts().Keys)
            Assert.Contains(GameCommandLines(), c => c.Split(' ').Contains(name));
    }

    [Theory]
    [MemberData(nameof(GameCommands))]
    public void A_command_shown_runs_the_game_to_a_clean_end(string command)
    {
        var args = command == GameCommand ? [] : command[(GameCommand.Length + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (args.Length > 0)
        {
            Assert.Equal("--", args[0]);
            args = args[1..];
        }
        foreach (var (name, text) in Scripts()) File.WriteAllText(Path.Combine(dir, name), text);
        // The tester's own preferences and log stay out of it.
        string[] extra = ["--data-dir", dir, "--log", Path.Combine(dir, "game.log")];
        if (!args.Contains("--headless") && !args.Contains("--help"))
        {
            if (!NeedsDisplay.HasDisplay && !NeedsDisplay.UnderCi) return;
            NeedsDisplay.Check();
            // A window stays open until it is closed; a few frames show that it opens and plays.
            extra = [.. extra, "--frames", "30"];
        }

        var run = GameProcess.Run(new GameProcess.Options { WorkingDirectory = dir }, [.. args, .. extra]);

        Assert.True(run.Code == 0, $"{command}: exit {run.Code}: {run.Errors}");
        Assert.Equal("", run.Errors);
    }

    public void Dispose() => GameProcess.Remove(dir);

    [GeneratedRegex(@"```[a-z]*\n(.*?)```", RegexOptions.Singleline)]
    private static partial Regex CodeBlock();

    [GeneratedRegex(@"\A# ([\w.-]+\.script)\b")]
    private static partial Regex ScriptName();

    [GeneratedRegex(@"`(dotnet run --project src/SprinkleWorks(?: -- [^`\n]*)?)`")]
    private static partial Regex InlineCommand();
}
