using System.Numerics;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.Tweens;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Levels.Collecting;

/// <summary>
/// A row of slots, one per thing, that fill as things land in the truck. The row keeps what it showed
/// when the level resets its count at the finish.
/// </summary>
public class LoadCounter : Component
{
    /// <summary>The first slot; the others are copies of it, <see cref="Spacing"/> apart to the right.</summary>
    public Image? Slot;
    public int Slots = 25;
    public float Spacing = 54f;
    public Sprite? Full;

    Image[] _slots = [];
    Vector3 _scale = Vector3.One;
    int _filled;

    protected override void Awake()
    {
        if (Slot == null) return;
        _slots = new Image[Math.Max(1, Slots)];
        _slots[0] = Slot;
        _scale = Slot.Transform.LocalScale;
        var start = Slot.Transform.LocalPosition;
        for (var i = 1; i < _slots.Length; i++)
        {
            var copy = Instantiate(Slot.SceneObject, SceneObject);
            copy.Transform.LocalPosition = start + new Vector3(i * Spacing, 0f, 0f);
            _slots[i] = copy.GetComponent<Image>()!;
        }
    }

    public int Filled => _filled;

    protected override void Update()
    {
        var now = Math.Min(Obj_pick.count, _slots.Length);
        for (; _filled < now; _filled++)
        {
            var slot = _slots[_filled];
            slot.Sprite = Full;
            // A little pop, so the child sees which one filled.
            slot.Transform.LocalScale = _scale * 1.5f;
            slot.SceneObject.TweenScale(_scale, 0.3f).SetEase(Ease.OutBack);
        }
    }
}
