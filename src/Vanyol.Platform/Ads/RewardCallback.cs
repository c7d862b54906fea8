namespace Vanyol.Platform.Ads;

/// <summary>A behaviour's method that receives an earned reward. Always called on the frame thread.</summary>
public delegate void RewardCallback(Reward odul);
