/*
 * Plays scripted pointer and back key states into the engine and checks what a component reads of
 * them in its Update. The loop calls the driver for each frame, the reader logs one line of edges
 * and one of position, and the test sorts the log by the "at " prefix to compare each kind on its
 * own.
 */
using System.Numerics;
using SprinkleWorks.Engine;
using Xunit;
using Debug = SprinkleWorks.Engine.Debug;

namespace SprinkleWorks.Tests.Engine;

[Collection("Engine statics")]
public sealed class InputTests
{
    /// <summary>Plays a pointer and a back key state per frame ('#' down, '.' up), moving the pointer 10 pixels a frame.</summary>
    sealed class Sequence(string pointer, string back) : IInputDriver
    {
        /// <summary>
        /// Index of the next character; a run longer than either string would end in an index
        /// error.
        /// </summary>
        int frame;

        public void Drive(ref InputState input)
        {
            input.PointerDown = pointer[frame] == '#';
            input.BackDown = back[frame] == '#';
            input.PointerPosition = new Vector2(10 * frame, 5);
            frame++;
        }
    }

    /// <summary>Writes what its Update sees: D went down, H held, U came up, . nothing; pointer then back key.</summary>
    public sealed class InputReader : MonoBehaviour
    {
        protected override void Update()
        {
            // Down and up are tested before held, so a press frame reads D even when held is true
            // as well.
            static char Edge(bool down, bool held, bool up) => down ? 'D' : up ? 'U' : held ? 'H' : '.';
            Debug.Log($"{Edge(Input.GetMouseButtonDown(0), Input.GetMouseButton(0), Input.GetMouseButtonUp(0))}"
                + $"{Edge(Input.GetKeyDown(KeyCode.Escape), Input.GetKey(KeyCode.Escape), Input.GetKeyUp(KeyCode.Escape))}");
            Debug.Log($"at {Input.mousePosition.X} {Input.mousePosition.Y}");
        }
    }

    [Theory]
    [InlineData(".##..#.", "..##...", ".. D. HD UH .U D. U.")]
    [InlineData("###", "#.#", "DD HU HD")]
    public void Update_sees_each_press_go_down_be_held_and_come_up_once(string pointer, string back, string expected)
    {
        var loop = EngineScene.Open(() => new GameObject("Reader").AddComponent<InputReader>());
        // The driver goes on after Open, which makes the loop, and before the first frame, which
        // reads character 0.
        loop.Driver = new Sequence(pointer, back);

        loop.RunFrames(pointer.Length);

        var edges = Debug.Lines.Where(l => !l.StartsWith("at ")).ToArray();
        var positions = Debug.Lines.Where(l => l.StartsWith("at ")).ToArray();
        Assert.Equal(expected, string.Join(' ', edges));
        Assert.Equal(Enumerable.Range(0, pointer.Length).Select(f => $"at {10 * f} 5"), positions);
    }
}
