using System.Numerics;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Rendering;

namespace TruckWorks.Game.Hints;

/// <summary>
/// The glowing spot on the road where the truck can reach its next job. It stretches over the stretch of road
/// given in the truck's own x, glows faintly while the truck is elsewhere and brightly, breathing, once it is there.
/// </summary>
public class StopMark : Component
{
    const float SpriteWidth = 2f;
    const float NarrowestWidth = 1.6f;
    const float DimAlpha = 0.7f;

    /// <summary>How far the middle of the truck's body is from the truck's own x.</summary>
    public float TruckMiddle;

    SpriteRenderer? _sprite;
    float _phase;

    public bool Lit { get; private set; }

    protected override void Awake()
    {
        _sprite = GetComponent<SpriteRenderer>();
        SceneObject.SetActive(false);
    }

    /// <summary>Shows the mark over truck x <paramref name="from"/> to <paramref name="to"/>; lit when the truck is there.</summary>
    public void Show(float from, float to, bool lit)
    {
        if (!SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(true);
            _phase = 0f;
        }
        Lit = lit;
        _phase += GameTime.DeltaTime;
        var width = MathF.Max(to - from, NarrowestWidth);
        var breathe = lit ? 1f + 0.08f * MathF.Sin(_phase * 2f * MathF.PI * 1.6f) : 1f;
        var p = Transform.Position;
        Transform.Position = new Vector3((from + to) * 0.5f + TruckMiddle, p.Y, p.Z);
        Transform.LocalScale = new Vector3(width / SpriteWidth * breathe, lit ? breathe * 1.25f : 1f, 1f);
        if (_sprite != null)
        {
            var c = _sprite.Color;
            c.Alpha = lit ? 1f : DimAlpha;
            _sprite.Color = c;
        }
    }

    public void Hide()
    {
        Lit = false;
        if (SceneObject.ActiveSelf) SceneObject.SetActive(false);
    }
}
