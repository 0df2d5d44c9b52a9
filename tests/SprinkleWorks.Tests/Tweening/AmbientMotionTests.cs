using SprinkleWorks.Engine;
using Xunit;

namespace SprinkleWorks.Tests.Tweening;

/// <summary>
/// Motion that only keeps a screen alive (endless tween loops, animators' ambient idle loops)
/// steps at the ambient rate a window asks for, all on the same frames and without losing time;
/// play (a tween with an end, a state played by name) moves every frame.
/// </summary>
[Collection("Engine statics")]
public sealed class AmbientMotionTests : TweenTestBase
{
    sealed class Movers
    {
        public readonly Transform Hint = NewObject("Hint");
        public readonly Transform Item = NewObject("Item");
        public readonly Animator Lamp;
        public readonly Animator Pump;
        public float LampTime = -1, PumpTime = -1;

        public Movers()
        {
            Hint.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetLoops(-1);
            Item.TweenMove(new Vector3(10, 0, 0), 5f).SetEase(Ease.Linear);
            Lamp = Animate("Lamp", ambient: true, t => LampTime = t);
            Pump = Animate("Pump", ambient: true, t => PumpTime = t);
        }

        static Animator Animate(string name, bool ambient, Action<float> pose)
        {
            var animator = new GameObject(name).AddComponent<Animator>();
            animator.states = [new AnimatorState("Idle", 10f, true, (_, t) => pose(t)), new AnimatorState("Pour", 10f, false, (_, t) => pose(t))];
            animator.defaultState = "Idle";
            animator.ambient = ambient;
            return animator;
        }
    }

    /// <summary>How many of the frames moved each: the hint, the item, the lamp and the pump.</summary>
    (int hint, int item, int lamp, int pump) CountMoves(Movers m, int frames)
    {
        int hint = 0, item = 0, lamp = 0, pump = 0;
        for (int i = 0; i < frames; i++)
        {
            var (h, it, l, p) = (m.Hint.position.X, m.Item.position.X, m.LampTime, m.PumpTime);
            Frames(1);
            if (m.Hint.position.X != h) hint++;
            if (m.Item.position.X != it) item++;
            if (m.LampTime != l) lamp++;
            if (m.PumpTime != p) pump++;
        }
        return (hint, item, lamp, pump);
    }

    [Theory]
    // Every frame: the headless platform, and a window asked for full motion.
    [InlineData(0f, 60, 60)]
    // A window's ambient rate: twenty steps a second of 60 frames.
    [InlineData(1f / 20f, 60, 20)]
    [InlineData(1f / 10f, 60, 10)]
    public void Ambient_loops_step_at_the_ambient_rate_and_play_every_frame(float interval, int frames, int ambientSteps)
    {
        var m = new Movers();
        Frames(1);
        m.Pump.Play("Pour");
        AmbientMotion.interval = interval;

        var (hint, item, lamp, pump) = CountMoves(m, frames);
        Assert.Equal(ambientSteps, hint);
        Assert.Equal(ambientSteps, lamp);
        Assert.Equal(frames, item);
        Assert.Equal(frames, pump);
    }

    [Fact]
    public void Ambient_steps_lose_no_time()
    {
        var m = new Movers();
        Frames(1);
        AmbientMotion.interval = 1f / 20f;
        float lampStart = m.LampTime, hintStart = m.Hint.position.X;
        Frames(30);
        // Half a second later the lamp's loop is half a second on, however few steps it took.
        Assert.Equal(lampStart + 0.5f, m.LampTime, 1e-3f);
        Assert.Equal(hintStart + 5f, m.Hint.position.X, 1e-2f);
    }
}
