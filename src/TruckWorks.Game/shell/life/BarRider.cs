using TruckWorks.Platform.Core;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Shell.Life;

/// <summary>Keeps its object (a little truck) at the front of a filling bar.</summary>
public class BarRider : Component
{
    public Slider? Bar;

    /// <summary>Local x at an empty and at a full bar.</summary>
    public float EmptyX;
    public float FullX;

    protected override void Update()
    {
        if (Bar == null) return;
        var t = Bar.NormalizedValue;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p with { X = EmptyX + (FullX - EmptyX) * t };
    }
}
