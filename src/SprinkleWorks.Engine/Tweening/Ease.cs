namespace SprinkleWorks.Engine;

/// <summary>
/// The curve that turns a tween's share of its duration into its share of the way. "In" curves
/// start slowly, "Out" curves arrive slowly, "InOut" curves do both; Back overshoots a little,
/// Elastic springs and Bounce lands like a dropped ball.
/// </summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}
