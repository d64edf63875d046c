namespace Water.Engine.Platform;

/// <summary>The reward a rewarded ad grants.</summary>
public sealed record AdReward(string Label, int Amount);
