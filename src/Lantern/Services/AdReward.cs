namespace Lantern;

/// <summary>The reward of a rewarded advertisement watched to its end.</summary>
public sealed record AdReward(string type, double amount);
