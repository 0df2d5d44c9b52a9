/*
 * Checks what tweens on transforms and the camera write: which property, in world or local space,
 * along which path and with what end value. Each test sets the start pose before any frame runs,
 * because a tween measures its way from the pose it finds when it starts. Values midway are
 * compared within a tolerance on linear tweens, while most end values must match exactly. The
 * second class sends one tween kind after another through a shared table, under a parent whose
 * scale makes float rounding likely.
 */
using SprinkleWorks.Engine;
using Xunit;

namespace SprinkleWorks.Tests.Tweening;

[Collection("Engine statics")]
public sealed class TweenTransformTests : TweenTestBase
{
    [Theory]
    [InlineData(170f, -170f, 180f)]
    [InlineData(-170f, 170f, -180f)]
    [InlineData(10f, 350f, 0f)]
    [InlineData(350f, 10f, 360f)]
    [InlineData(0f, 180f, 90f)]
    [InlineData(-90f, 45f, -22.5f)]
    [InlineData(30f, 30f, 30f)]
    public void A_turn_takes_the_shortest_way_and_ends_on_the_angle_asked_for(float from, float to, float halfway)
    {
        var t = NewObject("Claw");
        t.localEulerAngles = new Vector3(0f, 0f, from);
        t.TweenTurn(new Vector3(0f, 0f, to), 1f).SetEase(Ease.Linear);

        // A quarter of the way, then half. From 170 to -170 the short way is +20, so the angle
        // reads 175 and then 180, passing 180 without wrapping. A tie such as 0 to 180 turns in
        // the positive direction.
        Frames(15);
        Assert.Equal(from + (halfway - from) / 2f, t.localEulerAngles.Z, 1e-3f);
        Frames(15);
        Assert.Equal(halfway, t.localEulerAngles.Z, 1e-3f);
        Frames(30);
        // The end must read as the number asked for: -170, not the equal angle 190 that the turn
        // was heading to.
        Assert.Equal(to, t.localEulerAngles.Z);
    }

    [Fact]
    public void Each_axis_of_a_turn_goes_its_own_shortest_way()
    {
        var t = NewObject("Claw");
        t.localEulerAngles = new Vector3(0f, 170f, 10f);
        t.TweenTurn(new Vector3(90f, -170f, 350f), 1f).SetEase(Ease.Linear);

        // X goes up 90 to 45 at half time, Y goes up 20 through 180, and Z goes down 20 through 0,
        // all in one tween.
        Frames(30);
        var halfway = t.localEulerAngles;
        Assert.Equal(45f, halfway.X, 1e-3f);
        Assert.Equal(180f, halfway.Y, 1e-3f);
        Assert.Equal(0f, halfway.Z, 1e-3f);
    }

    [Theory]
    [InlineData(0f, 30f)]
    [InlineData(45f, 30f)]
    [InlineData(-90f, 200f)]
    public void A_spin_adds_a_full_turn_about_the_world_z_axis(float parentZ, float childZ)
    {
        var parent = NewObject("Wheel");
        parent.localEulerAngles = new Vector3(0f, 0f, parentZ);
        var child = new GameObject("Spoke", parent).transform;
        child.localEulerAngles = new Vector3(0f, 0f, childZ);
        // Both rotations are about z alone, so the world angle is simply their sum, for example
        // -90 + 200 = 110.
        float worldStart = parentZ + childZ;
        child.TweenSpin(1f).SetEase(Ease.Linear);

        Frames(30);
        // World angles are not wrapped either: a start of 110 reads 290 at half time and 470 at
        // the end.
        Assert.Equal(worldStart + 180f, child.eulerAngles.Z, 1e-3f);
        Frames(30);
        Assert.Equal(worldStart + 360f, child.eulerAngles.Z, 1e-3f);
        Assert.Equal(parentZ, parent.eulerAngles.Z);
    }

    [Theory]
    [InlineData(1, 1.5f)]
    [InlineData(2, 1f)]
    [InlineData(3, 0.5f)]
    public void A_jump_hops_the_asked_number_of_times_at_its_height_above_the_line_and_lands_on_the_target(int hops, float power)
    {
        var from = new Vector3(0f, 0f, 1f);
        var to = new Vector3(6f, 3f, -2f);
        var t = NewObject("Gumdrop", from);
        t.TweenJump(to, power, hops, 1f).SetEase(Ease.Linear);

        // The height above the straight line from start to target, frame by frame.
        var lift = new float[61];
        for (int frame = 1; frame <= 60; frame++)
        {
            loop.RunFrame();
            var p = t.position;
            // X starts at 0 and moves without any hop, so its share of the target X is the
            // progress along the line. That gives the line's depth and height for this frame,
            // whatever the timing.
            float share = p.X / to.X;
            Assert.Equal(from.Z + (to.Z - from.Z) * share, p.Z, 1e-4f);
            lift[frame] = p.Y - (from.Y + (to.Y - from.Y) * share);
            Assert.True(lift[frame] >= -1e-4f, $"below the line at frame {frame}");
        }

        int peaks = 0;
        // A peak is a frame higher than both neighbours, so the first and last entries are left
        // out; lift[0] is the array's default 0, the height at the start. Two hops have their
        // peaks at frames 15 and 45.
        for (int frame = 1; frame < 60; frame++)
            if (lift[frame] > lift[frame - 1] && lift[frame] > lift[frame + 1]) peaks++;
        Assert.Equal(hops, peaks);
        Assert.Equal(power, lift.Max(), 1e-3f);
        // The middle of the first hop is its top.
        Assert.Equal(power, lift[60 / hops / 2], 1e-3f);
        Assert.Equal(to, t.position);
    }

    [Fact]
    public void A_jump_with_the_default_curve_still_lands_exactly()
    {
        var t = NewObject("Gumdrop", new Vector3(1f, 2f, 0f));
        t.TweenJump(new Vector3(-3.3f, 0.7f, 0f), 2f, 2, 0.8f);

        // 0.8 s is 48 frames, and the comparison has no tolerance, so the last frame must write
        // the target itself.
        Frames(48);
        Assert.Equal(new Vector3(-3.3f, 0.7f, 0f), t.position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_move_goes_to_a_world_or_a_local_point_under_a_moved_and_scaled_parent(bool local)
    {
        var parent = NewObject("Belt", new Vector3(10f, 0f, 0f));
        parent.localScale = new Vector3(2f);
        var child = new GameObject("Box", parent).transform;
        if (local) child.TweenMoveLocal(new Vector3(2f, 1f, 0f), 0.5f);
        else child.TweenMove(new Vector3(14f, 2f, 0f), 0.5f);

        Frames(30);
        // Both cases name the same place: local (2, 1) under a parent at x = 10 with scale 2 is
        // world (10 + 2 * 2, 2 * 1) = (14, 2).
        Assert.Equal(14f, child.position.X, 1e-4f);
        Assert.Equal(2f, child.position.Y, 1e-4f);
        Assert.Equal(2f, child.localPosition.X, 1e-4f);
        Assert.Equal(1f, child.localPosition.Y, 1e-4f);
    }

    [Fact]
    public void Single_axis_tweens_started_together_run_in_parallel_on_their_own_axes()
    {
        var parent = NewObject("Tray", new Vector3(0f, 0f, 5f));
        var t = new GameObject("Scoop", parent).transform;
        t.TweenMoveX(3f, 0.5f);
        t.TweenMoveY(-2f, 1f);
        t.TweenMoveLocalY(4f, 0.25f).SetDelay(1.5f);
        t.TweenMoveZ(1f, 0.5f);
        t.TweenMoveLocalX(7f, 0.25f).SetDelay(1.5f);

        // At frame 60 the three world moves are over. The two local moves wait until frame 90, so
        // they take over X and Y without two tweens writing one axis at once.
        Frames(60);
        Assert.Equal(new Vector3(3f, -2f, 1f), t.position);
        // Frame 105 ends the delayed moves. Z was left at world 1, which is 1 - 5 = -4 under the
        // tray.
        Frames(45);
        Assert.Equal(new Vector3(7f, 4f, -4f), t.localPosition);
    }

    [Fact]
    public void Scales_change_all_axes_or_only_the_one_named()
    {
        var uniform = NewObject("Cherry");
        var perAxis = NewObject("Cream");
        var toVector = NewObject("Wafer");
        // The odd Z of 3 shows that the X and Y tweens leave the unnamed axis alone, and running
        // both together shows that neither undoes the other.
        perAxis.localScale = new Vector3(1f, 1f, 3f);
        uniform.TweenScale(2.5f, 0.5f);
        perAxis.TweenScaleX(0.5f, 0.5f);
        perAxis.TweenScaleY(1.5f, 0.5f);
        toVector.TweenScale(new Vector3(4f, 5f, 6f), 0.5f);

        Frames(30);
        Assert.Equal(new Vector3(2.5f), uniform.localScale);
        Assert.Equal(new Vector3(0.5f, 1.5f, 3f), perAxis.localScale);
        Assert.Equal(new Vector3(4f, 5f, 6f), toVector.localScale);
    }

    [Fact]
    public void The_camera_zooms_by_its_view_height()
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.orthographicSize = 3.2f;
        cam.TweenOrthoSize(4f, 0.5f).SetEase(Ease.Linear);

        // Half of the way from 3.2 to 4 is 3.6.
        Frames(15);
        Assert.Equal(3.6f, cam.orthographicSize, 1e-4f);
        Frames(15);
        Assert.Equal(4f, cam.orthographicSize);
    }
}

/// <summary>Every kind of tween, under a parent that is moved and scaled, ends on its target itself, not a float step short.</summary>
[Collection("Engine statics")]
public sealed class TweenLandingTests : TweenTestBase
{
    /// <summary>
    /// A property rather than an initialised field: it reads landings on each call, when that
    /// dictionary exists, whereas a field initialiser placed above it would still find null.
    /// </summary>
    public static TheoryData<string> Kinds => new(landings.Keys);

    // Each starts a tween of one second on the child and says what must read back afterwards.
    static readonly Dictionary<string, Func<Transform, (Func<float> read, float target)>> landings = new()
    {
        ["move"] = t => { t.TweenMove(new Vector3(1.3f, 4.2f, 0f), 1f); return (() => t.position.Y, 4.2f); },
        ["move x"] = t => { t.TweenMoveX(-2.7f, 1f); return (() => t.position.X, -2.7f); },
        ["move y"] = t => { t.TweenMoveY(4.2f, 1f); return (() => t.position.Y, 4.2f); },
        ["move local"] = t => { t.TweenMoveLocal(new Vector3(0.1f, 0.7f, 0f), 1f); return (() => t.localPosition.Y, 0.7f); },
        ["move local y"] = t => { t.TweenMoveLocalY(-6.55f, 1f); return (() => t.localPosition.Y, -6.55f); },
        ["jump"] = t => { t.TweenJump(new Vector3(0.3f, -12.92f, 0f), 1f, 2, 1f); return (() => t.position.Y, -12.92f); },
        ["scale"] = t => { t.TweenScale(0.83f, 1f); return (() => t.localScale.X, 0.83f); },
        ["scale y"] = t => { t.TweenScaleY(1.07f, 1f); return (() => t.localScale.Y, 1.07f); },
        ["turn"] = t => { t.TweenTurn(new Vector3(0f, 0f, 33.3f), 1f); return (() => t.localEulerAngles.Z, 33.3f); },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_finished_tween_reads_back_exactly_its_target(string kind)
    {
        // As a canvas in reference pixels stands in the world: ten units high over 720 pixels.
        var parent = NewObject("Board", new Vector3(0f, -0.1f, 0f));
        // World targets pass through this small scale and back: y = 4.2 is about (4.2 + 0.1) * 72
        // = 309.6 in local units. That round trip can lose the last bit of a float.
        parent.localScale = new Vector3(10f / 720f, 10f / 720f, 1f);
        var child = new GameObject("List", parent).transform;
        child.localPosition = new Vector3(0.2f, 0.1f, 0f);
        // Calling the table entry starts the tween at once and returns how to read one axis back,
        // so parent and child must be in place before.
        var (read, target) = landings[kind](child);

        // One frame more than the tween's 60, so the value must also stand once the tween is over.
        Frames(61);

        Assert.Equal(target, read());
    }
}
