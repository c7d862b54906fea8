namespace Vanyol.Hosting.Profiles;

/// <summary>Why a profile is refused: in the log's words (<see cref="Why"/>) and in the player's (<see cref="Shown"/>).</summary>
public sealed record ProfileRefusal(string Why, string Shown);
