namespace Brindlecast.Larcenia.platform.ads;

/// <summary>What a rewarded ad that ran to its end grants, as the network labels it.</summary>
public sealed record AdReward(string Label, int Amount);
