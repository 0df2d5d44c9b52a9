using System.Collections;
using SprinkleWorks.Engine;

namespace SprinkleWorks.Bench.Engine;

/// <summary>
/// Runs one endless routine that waits frames, game seconds and real seconds in turn and tints
/// its sprite at each step, as the game's blinking signs and timers do. The waits are made once
/// and reused, the way per-frame code must be written.
/// </summary>
public sealed class BenchRoutine : MonoBehaviour
{
    public int framesToWait = 3;
    public float gameSeconds = 0.25f;
    public float realSeconds = 0.1f;
    public SpriteRenderer? tinted;

    WaitForSeconds? gameWait;
    WaitForSecondsRealtime? realWait;

    /// <summary>Steps taken by the routine, so that the benchmark can tell it ran.</summary>
    public int steps;

    protected override void Start()
    {
        gameWait = new WaitForSeconds(gameSeconds);
        realWait = new WaitForSecondsRealtime(realSeconds);
        StartCoroutine(Blink());
    }

    IEnumerator Blink()
    {
        while (true)
        {
            for (int i = 0; i < framesToWait; i++)
            {
                steps++;
                yield return null;
            }
            Tint(0.8f);
            yield return gameWait;
            Tint(1f);
            yield return realWait;
        }
    }

    void Tint(float brightness)
    {
        steps++;
        if (tinted != null) tinted.color = new Color(brightness, brightness, brightness, 1f);
    }
}
