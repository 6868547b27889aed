using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.Devices;

/// <summary>Network reachability, opening addresses and quitting.</summary>
public static class Application
{
    public static NetworkReachability InternetReachability => Runtime.Current.Devices.Network.Reachability;

    public static void OpenURL(string url) => Runtime.Current.Devices.Urls.Open(StoreLinks.ForDesktop(url));

    /// <summary>Ends the run after this frame; the host saves the preferences and closes the window.</summary>
    public static void Quit() => Runtime.Current.QuitRequested = true;
}
