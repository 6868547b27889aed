namespace TruckWorks.Platform.Devices;

public interface IUrlOpener
{
    /// <summary>Hands the address to the system's handler; false when it was refused or nothing could open it.</summary>
    bool Open(string url);
}
