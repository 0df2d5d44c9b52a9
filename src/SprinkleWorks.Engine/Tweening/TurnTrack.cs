namespace SprinkleWorks.Engine;

/// <summary>
/// Local Euler angles to absolute angles, each axis the shortest way round: from 170 to -170
/// it turns +20 through 180 rather than -340. It ends on the angles asked for, not on their
/// unwrapped equivalent, so a turn to -170 reads -170 afterwards.
/// </summary>
internal sealed class TurnTrack : TweenTrack
{
    readonly Transform transform;
    readonly Vector3 target;
    Vector3 from, to;

    public TurnTrack(Transform transform, Vector3 target)
    {
        this.transform = transform;
        this.target = target;
    }

    public override void Capture()
    {
        from = transform.localEulerAngles;
        to = from + new Vector3(
            Mathf.DeltaAngle(from.X, target.X),
            Mathf.DeltaAngle(from.Y, target.Y),
            Mathf.DeltaAngle(from.Z, target.Z));
    }

    public override void Apply(float e) => transform.localEulerAngles = Mix(from, to, e);

    public override void ApplyEnd() => transform.localEulerAngles = target;
}
