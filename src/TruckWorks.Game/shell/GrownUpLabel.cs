using TruckWorks.Platform.Core;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Shell;

/// <summary>Fills its object's text with the grown-ups' text under <see cref="Key"/> (see <see cref="GrownUpTexts"/>).</summary>
public class GrownUpLabel : Component
{
    public string Key = "";

    protected override void OnEnable()
    {
        if (GetComponent<Text>() is { } text) text.Content = GrownUpTexts.Get(Key);
    }
}
