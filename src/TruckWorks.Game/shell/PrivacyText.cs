using TruckWorks.Platform.Core;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Shell;

/// <summary>
/// The privacy text: a line each of <see cref="KeptThings.PrivacyKeys"/>, in one text on its object, which wraps
/// and shrinks them together in its box; a line added to the list shows without a scene change.
/// </summary>
public class PrivacyText : Component
{
    protected override void Awake() => GetComponent<Text>()?.SetKeys(KeptThings.PrivacyKeys());
}
