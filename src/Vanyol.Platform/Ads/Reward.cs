namespace Vanyol.Platform.Ads;

/// <summary>What a rewarded advert pays out. Callers in the game ignore both values;
/// they are carried so an advert source can say what it promised.</summary>
public readonly record struct Reward(string Type, double Amount);
