using TruckWorks.Game.Audio;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Shell;

/// <summary>Level selection: the row ticks as each card passes under the marker, and rustles when a drag begins.</summary>
public class RowTicks : Component
{
    public Scroll_snap? Snap;
    public ScrollView? View;

    int _card = -1;
    bool _dragging;

    protected override void Start() => _card = Snap?.Nearest ?? -1;

    protected override void Update()
    {
        if (Snap == null) return;
        var dragging = View != null && View.IsDragging;
        if (dragging && !_dragging) sound_controller.instance?.playsound(TouchSounds.RowTick);
        _dragging = dragging;
        var card = Snap.Nearest;
        if (card == _card) return;
        _card = card;
        sound_controller.instance?.playsound(TouchSounds.RowTick);
    }
}
