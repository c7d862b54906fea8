namespace Vanyol.Platform.Files;

/// <summary>Why a folder could not be listed.</summary>
public enum FolderProblem { None, Missing, NotAFolder, NoPermission, Unreadable, Unavailable }
