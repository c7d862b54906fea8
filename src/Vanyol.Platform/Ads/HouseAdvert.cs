namespace Vanyol.Platform.Ads;

/// <summary>One of our own adverts: a headline and a line of text about something in the game.</summary>
public sealed record HouseAdvert(string Title, string Body);
