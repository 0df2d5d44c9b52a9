namespace SprinkleWorks.Engine;

/// <summary>
/// A full-screen card that hands out a reward after a short countdown. Its close button shows
/// from the start: closed before the countdown ends, it hands out nothing.
/// </summary>
public sealed class RewardedAd : FullScreenAd
{
    /// <summary>Real seconds of watching before the reward.</summary>
    public const float Countdown = 5f;

    public static readonly AdReward Reward = new("coins", 10);

    public RewardedAd(string unitId) : base(unitId, AdFormat.Rewarded) { }

    public bool RewardEarned { get; private set; }

    /// <summary>Whole seconds left before the reward, 0 once earned.</summary>
    public int SecondsLeft => RewardEarned ? 0 : Math.Max(1, (int)MathF.Ceiling(Countdown - SecondsShown));

    public event Action<AdError>? FailedToShow;
    public event Action<AdReward>? UserEarnedReward;

    public override bool CanClose => true;

    internal override void Tick()
    {
        if (RewardEarned || SecondsShown < Countdown) return;
        RewardEarned = true;
        AdNetwork.Post(this, () => UserEarnedReward?.Invoke(Reward));
    }

    internal void ResetReward() => RewardEarned = false;

    internal void RaiseFailedToShow(AdError error) => FailedToShow?.Invoke(error);
}
