using System.Globalization;
using Vanyol.Platform.Files;

namespace Vanyol.Platform.Runtime;

/// <summary>Services of the application around the game: quitting, web links, the network and the player's folders.</summary>
public interface IAppServices
{
    void Quit();
    bool QuitRequested { get; }
    /// <summary>Opens a web address in the player's browser. Only http and https addresses are opened.</summary>
    void OpenUrl(string url);
    /// <summary>Puts the settings screen over the game (a window has one; a script only notes the request).</summary>
    void OpenSettings() { }
    NetworkReachability Reachability { get; }
    /// <summary>The device's number format (the player's culture). Only a label meant to follow the device uses
    /// it; everything else the game writes is culture-free.</summary>
    IFormatProvider NumberFormat => CultureInfo.CurrentCulture;
    /// <summary>What a folder on the player's disk holds (for choosing a file); never throws. Without a disk, nothing.</summary>
    FolderListing ListFolder(string path) => FolderListing.Unavailable(path);
}
