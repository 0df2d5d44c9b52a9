namespace SprinkleWorks.Engine.Automation;

/// <summary>One line of an automation script: its verb and arguments.</summary>
public sealed record ScriptCommand(int Line, string Verb, IReadOnlyList<string> Args);

/// <summary>A script that cannot run: a malformed line or a missing object. Exit code 2.</summary>
public sealed class ScriptException(int line, string message) : Exception($"script line {line}: {message}")
{
    public int Line { get; } = line;
}
