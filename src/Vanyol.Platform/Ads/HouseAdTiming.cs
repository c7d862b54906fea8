namespace Vanyol.Platform.Ads;

/// <summary>How long a load of one kind takes, how often it succeeds (0..1) and how long the advert counts down.</summary>
public sealed record HouseAdTiming(double LoadSeconds, double FillRate, double CountdownSeconds);
