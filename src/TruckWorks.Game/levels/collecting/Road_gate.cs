using System.Numerics;
using TruckWorks.Platform.Audio;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Tweens;

namespace TruckWorks.Game.Levels.Collecting;

/// <summary>
/// The gate across the road past the yard: it lifts, with a cheer, once the truck's range opens (everything
/// is loaded), so the player sees why the truck could not go on before.
/// </summary>
public class Road_gate : Component
{
    public Dirty_Obj? Truck;
    public AudioSource? Cheer;

    /// <summary>Degrees about z the arm turns to when open; negative lifts an arm that points left.</summary>
    public float OpenAngle = -80f;
    public float Duration = 0.8f;
    public bool opened;

    protected override void Update()
    {
        if (opened || Truck == null || !Truck.scene_chk) return;
        opened = true;
        Transform.TweenRotation(new Vector3(0f, 0f, OpenAngle), Duration).SetEase(Ease.OutBack);
        Cheer?.Play();
    }
}
