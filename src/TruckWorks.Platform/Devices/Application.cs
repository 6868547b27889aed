using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.Devices;

/// <summary>Network reachability, opening addresses and quitting.</summary>
public static class Application
{
    public static NetworkReachability InternetReachability => Runtime.Current.Devices.Network.Reachability;

    public static void OpenURL(string url) => Runtime.Current.Devices.Urls.Open(StoreLinks.ForDesktop(url));

    /// <summary>False while the game's window is minimised: the game runs on, but nobody plays it.</summary>
    public static bool InFront => Runtime.Current.Backend.InFront;

    /// <summary>The local date, for what counts by the day (the play time).</summary>
    public static DateOnly Today => Runtime.Current.Devices.Today();

    /// <summary>Ends the run after this frame; the host saves the preferences and closes the window.</summary>
    public static void Quit() => Runtime.Current.QuitRequested = true;
}
