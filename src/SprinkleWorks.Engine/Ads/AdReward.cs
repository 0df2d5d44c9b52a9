namespace SprinkleWorks.Engine;

/// <summary>What a rewarded advert hands out once it has been watched.</summary>
public sealed record AdReward(string Type, int Amount);
