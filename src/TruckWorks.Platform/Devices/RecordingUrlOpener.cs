namespace TruckWorks.Platform.Devices;

/// <summary>Remembers the addresses it was asked to open, for tests; opens nothing. Refuses what the system opener refuses.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = [];
    private readonly List<string> _refused = [];

    /// <summary>Addresses that would have been opened, as the game gave them.</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <summary>Addresses the policy refused (each also logged a warning).</summary>
    public IReadOnlyList<string> Refused => _refused;

    public bool Open(string url)
    {
        if (!UrlPolicy.Admit(url, out _, out _))
        {
            _refused.Add(url ?? "");
            return false;
        }
        _opened.Add(url);
        return true;
    }
}
