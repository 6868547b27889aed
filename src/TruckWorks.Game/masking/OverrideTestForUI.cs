namespace TruckWorks.Game.Masking;

/// <summary>The canvas under another name, for scenes that were set up with it; it behaves exactly the same.</summary>
public class OverrideTestForUI : OrvelMasking
{
}
