namespace Vanyol.Platform.Diagnostics;

/// <summary>
/// The game's debug log. Behaviours write plain lines; hosts decide where they go
/// (a log file in the data folder, standard error in headless runs). Lines are also kept
/// in memory so the scenario runner can look at what was logged.
/// </summary>
public interface IDebugLog
{
    void Log(string line);
    void Error(string line);
}
