namespace Water.Engine;

/// <summary>The reward a rewarded ad grants.</summary>
public sealed record AdReward(string Label, int Amount);
