namespace Vanyol.Hosting.Profiles;

/// <summary>
/// A profile file as the player is shown it before anything is replaced: what it holds when it was read and
/// checked in full (<see cref="Content"/>), else why it is refused (<see cref="Refusal"/>). An import applies this
/// very content, so what was shown is what replaces the progress, even if the file changes in between.
/// </summary>
public sealed record ProfilePreview(string Path, ProfileContent? Content, ProfileRefusal? Refusal);
