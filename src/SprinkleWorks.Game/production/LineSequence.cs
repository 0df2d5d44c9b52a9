using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>
/// One chain of the production line, written as its steps in the order they play. A step
/// starts its tweens and hands back the one whose end starts the next step, or nothing when the
/// next follows at once, in the same frame. Before each step added with <see cref="Then"/> the
/// chain asks whether its item is still the one on the line; the first such step that finds it
/// gone ends the whole chain there. A step added with <see cref="ThenAnyway"/> runs whatever
/// became of the item, as a machine's sound that stops with its own motion does.
/// </summary>
public sealed class LineSequence
{
    readonly Func<bool> stillOnLine;
    readonly List<(Func<Tween?> run, bool asks)> steps = new(6);
    // One step waits at a time, so one callback made with the chain goes on to whichever step is next.
    readonly Action goOn;
    int next;

    /// <param name="stillOnLine">Whether the chain's item is still the one on the line; asked before each step after the first.</param>
    public LineSequence(Func<bool> stillOnLine)
    {
        this.stillOnLine = stillOnLine;
        goOn = () => RunFrom(next);
    }

    /// <summary>A chain that has no item to lose: every step runs.</summary>
    public static LineSequence Whatever() => new(() => true);

    /// <summary>A step that runs only while the item is still on the line (the first step always runs).</summary>
    public LineSequence Then(Func<Tween?> step)
    {
        steps.Add((step, true));
        return this;
    }

    /// <summary>A step that runs whether or not the item is still on the line.</summary>
    public LineSequence ThenAnyway(Func<Tween?> step)
    {
        steps.Add((step, false));
        return this;
    }

    /// <summary>Starts the first step; the others follow as the tweens they wait for end.</summary>
    public void Play() => RunFrom(0);

    void RunFrom(int index)
    {
        for (int i = index; i < steps.Count; i++)
        {
            var (run, asks) = steps[i];
            if (i > 0 && asks && !stillOnLine()) return;
            var waitFor = run();
            if (waitFor == null) continue;
            next = i + 1;
            waitFor.OnComplete(goOn);
            return;
        }
    }
}
