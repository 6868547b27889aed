namespace TruckWorks.Platform.Ads;

/// <summary>One load the game asked for. <see cref="Frame"/> is the frame it was asked in (0 before the first).</summary>
public sealed record AdRequestRecord(long Sequence, long Frame, AdKind Kind, string UnitId, AdRequest Request)
{
    public IReadOnlyList<string> Keywords => Request.Keywords;
    public IReadOnlyDictionary<string, string> Extras => Request.Extras;
}
