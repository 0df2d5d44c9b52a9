namespace SprinkleWorks.Engine;

/// <summary>
/// The tweens of transforms, renderers, UI graphics and the camera. Each starts on the next
/// tween step (after its delay, if one is set) from wherever its value then stands.
/// </summary>
public static class TweenExtensions
{
    /// <summary>World position to a point.</summary>
    public static Tween TweenMove(this Transform t, Vector3 to, float duration) =>
        Tweens.Start(t, new TransformTrack(t, TransformVector.Position, to), duration);

    public static Tween TweenMoveLocal(this Transform t, Vector3 to, float duration) =>
        Tweens.Start(t, new TransformTrack(t, TransformVector.LocalPosition, to), duration);

    /// <summary>World x alone; the other axes stay free for other tweens.</summary>
    public static Tween TweenMoveX(this Transform t, float to, float duration) =>
        Tweens.Start(t, new AxisTrack(t, TransformVector.Position, 0, to), duration);

    public static Tween TweenMoveY(this Transform t, float to, float duration) =>
        Tweens.Start(t, new AxisTrack(t, TransformVector.Position, 1, to), duration);

    public static Tween TweenMoveZ(this Transform t, float to, float duration) =>
        Tweens.Start(t, new AxisTrack(t, TransformVector.Position, 2, to), duration);

    public static Tween TweenMoveLocalX(this Transform t, float to, float duration) =>
        Tweens.Start(t, new AxisTrack(t, TransformVector.LocalPosition, 0, to), duration);

    public static Tween TweenMoveLocalY(this Transform t, float to, float duration) =>
        Tweens.Start(t, new AxisTrack(t, TransformVector.LocalPosition, 1, to), duration);

    /// <summary>
    /// World position to a point in <paramref name="numJumps"/> hops: the ease carries the object
    /// along the straight line, and each hop lifts it up to <paramref name="jumpPower"/> above that
    /// line and back onto it. It lands exactly on the point.
    /// </summary>
    public static Tween TweenJump(this Transform t, Vector3 to, float jumpPower, int numJumps, float duration) =>
        Tweens.Start(t, new JumpTrack(t, to, jumpPower, numJumps), duration);

    public static Tween TweenScale(this Transform t, float uniform, float duration) =>
        t.TweenScale(new Vector3(uniform), duration);

    public static Tween TweenScale(this Transform t, Vector3 to, float duration) =>
        Tweens.Start(t, new TransformTrack(t, TransformVector.LocalScale, to), duration);

    public static Tween TweenScaleX(this Transform t, float to, float duration) =>
        Tweens.Start(t, new AxisTrack(t, TransformVector.LocalScale, 0, to), duration);

    public static Tween TweenScaleY(this Transform t, float to, float duration) =>
        Tweens.Start(t, new AxisTrack(t, TransformVector.LocalScale, 1, to), duration);

    /// <summary>Local Euler angles to absolute angles, each axis turning the shortest way round.</summary>
    public static Tween TweenTurn(this Transform t, Vector3 eulerTo, float duration) =>
        Tweens.Start(t, new TurnTrack(t, eulerTo), duration);

    /// <summary>One full turn about the world z axis: the world z angle goes from its start to start + 360.</summary>
    public static Tween TweenSpin(this Transform t, float duration) =>
        Tweens.Start(t, new AxisTrack(t, TransformVector.EulerAngles, 2, 360f, byAmount: true), duration);

    public static Tween TweenColor(this SpriteRenderer r, Color to, float duration) =>
        Tweens.Start(r, new ColorTrack(r, to), duration);

    /// <summary>Only the alpha changes; the colour stays free for other tweens.</summary>
    public static Tween TweenFade(this SpriteRenderer r, float alpha, float duration) =>
        Tweens.Start(r, new ColorTrack(r, new Color(0f, 0f, 0f, alpha), alphaOnly: true), duration);

    public static Tween TweenColor(this Graphic g, Color to, float duration) =>
        Tweens.Start(g, new ColorTrack(g, to), duration);

    /// <summary>Only the alpha changes; the colour stays free for other tweens.</summary>
    public static Tween TweenFade(this Graphic g, float alpha, float duration) =>
        Tweens.Start(g, new ColorTrack(g, new Color(0f, 0f, 0f, alpha), alphaOnly: true), duration);

    /// <summary>Zooms the camera: half the view's height to a value.</summary>
    public static Tween TweenOrthoSize(this Camera c, float to, float duration) =>
        Tweens.Start(c, new FloatTrack(() => c.orthographicSize, s => c.orthographicSize = s, to), duration);
}
