using System.Numerics;
using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.UI;

/// <summary>
/// A window onto a larger <see cref="Content"/> that the pointer drags, with inertia, never past its ends.
/// The view's own position is the viewport's centre. Content is a child of the view (or of a child of it);
/// its position is the centre of its <see cref="ContentSize"/> box. Runs in unscaled time, so menus scroll
/// while the game is paused.
/// </summary>
public sealed class ScrollView : Component
{
    private Vector3 _dragStart;

    public SceneObject? Content { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public bool Inertia { get; set; } = true;

    /// <summary>The share of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>The visible box in virtual pixels before the view's scale; what lies outside is cut off.</summary>
    public Vector2 Viewport { get; set; }

    /// <summary>The content's box in its own pixels; zero on an axis means "as big as the viewport".</summary>
    public Vector2 ContentSize { get; set; }

    /// <summary>The content's speed in its parent's units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; internal set; }

    /// <summary>Called whenever dragging or coasting moves the content.</summary>
    public UiEvent OnValueChanged { get; set; } = new();

    /// <summary>
    /// Where the content stands: x 0 shows its left end and 1 its right end; y 0 shows its bottom and 1 its top.
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content is null) return Vector2.Zero;
            Bounds(out var min, out var max);
            var p = Content.Transform.LocalPosition;
            var rx = max.X - min.X;
            var ry = max.Y - min.Y;
            return new Vector2(rx > 0 ? (max.X - p.X) / rx : 0f, ry > 0 ? (max.Y - p.Y) / ry : 1f);
        }
        set
        {
            if (Content is null) return;
            Bounds(out var min, out var max);
            var p = Content.Transform.LocalPosition;
            if (Horizontal) p.X = max.X - Math.Clamp(value.X, 0f, 1f) * (max.X - min.X);
            if (Vertical) p.Y = max.Y - Math.Clamp(value.Y, 0f, 1f) * (max.Y - min.Y);
            Content.Transform.LocalPosition = p;
            Velocity = Vector2.Zero;
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = new Vector2(value, NormalizedPosition.Y);
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = new Vector2(NormalizedPosition.X, value);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    protected override void OnCloned()
    {
        OnValueChanged = OnValueChanged.Copy();
        IsDragging = false;
        Velocity = Vector2.Zero;
    }

    protected internal override void OnDisable()
    {
        IsDragging = false;
        Velocity = Vector2.Zero;
    }

    protected internal override void Update()
    {
        if (IsDragging || Content is null || Content.IsDestroyed) return;
        var dt = SceneObject.Runtime.Clock.UnscaledDeltaTime;
        var t = Content.Transform;
        var before = t.LocalPosition;
        var p = before;
        var v = Velocity;
        if (!Inertia) v = Vector2.Zero;
        if (v != Vector2.Zero && dt > 0f)
        {
            v *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
            if (MathF.Abs(v.X) < 1f) v.X = 0f;
            if (MathF.Abs(v.Y) < 1f) v.Y = 0f;
            if (Horizontal) p.X += v.X * dt;
            if (Vertical) p.Y += v.Y * dt;
        }
        var clamped = ClampPosition(p);
        // Coasting into an end stops there.
        if (clamped.X != p.X) v.X = 0f;
        if (clamped.Y != p.Y) v.Y = 0f;
        Velocity = v;
        if (clamped == before) return;
        t.LocalPosition = clamped;
        OnValueChanged.Invoke();
    }

    internal bool HasViewport => Viewport.X > 0f && Viewport.Y > 0f;

    /// <summary>The viewport on the virtual screen (rotation is not followed).</summary>
    internal UiRect ViewportRect
    {
        get
        {
            var s = Transform.LossyScale;
            var p = Transform.Position;
            return UiRect.FromCenter(new Vector2(p.X, p.Y), new Vector2(Viewport.X * s.X, Viewport.Y * s.Y));
        }
    }

    /// <summary>A press landed in the viewport: stop coasting and remember where the content was.</summary>
    internal void BeginPotentialDrag()
    {
        Velocity = Vector2.Zero;
        if (Content is { IsDestroyed: false } c) _dragStart = c.Transform.LocalPosition;
    }

    /// <summary>Puts the content where the pointer, <paramref name="screenOffset"/> pixels from the press, has taken it.</summary>
    internal void DragTo(Vector2 screenOffset, float dt)
    {
        if (Content is not { IsDestroyed: false } c) return;
        var t = c.Transform;
        var ps = t.Parent?.LossyScale ?? Vector3.One;
        var target = _dragStart;
        if (Horizontal && ps.X != 0) target.X += screenOffset.X / ps.X;
        if (Vertical && ps.Y != 0) target.Y += screenOffset.Y / ps.Y;
        target = ClampPosition(target);
        var before = t.LocalPosition;
        if (dt > 0f)
        {
            var now = new Vector2(target.X - before.X, target.Y - before.Y) / dt;
            Velocity = Vector2.Lerp(Velocity, now, MathF.Min(1f, dt * 10f));
        }
        if (target == before) return;
        t.LocalPosition = target;
        OnValueChanged.Invoke();
    }

    internal void EndDrag()
    {
        IsDragging = false;
        if (!Inertia) Velocity = Vector2.Zero;
    }

    private Vector3 ClampPosition(Vector3 p)
    {
        Bounds(out var min, out var max);
        if (Horizontal) p.X = Math.Clamp(p.X, min.X, max.X);
        if (Vertical) p.Y = Math.Clamp(p.Y, min.Y, max.Y);
        return p;
    }

    /// <summary>The range of the content's local position that keeps the viewport covered.</summary>
    private void Bounds(out Vector2 min, out Vector2 max)
    {
        var ct = Content!.Transform;
        var parent = ct.Parent;
        var viewWorld = Transform.Position;
        var centre3 = parent is null ? viewWorld : parent.InverseTransformPoint(viewWorld);
        var vs = Transform.LossyScale;
        var ps = parent?.LossyScale ?? Vector3.One;
        var view = new Vector2(Viewport.X * Ratio(vs.X, ps.X), Viewport.Y * Ratio(vs.Y, ps.Y));
        var ls = ct.LocalScale;
        var content = new Vector2(MathF.Abs(ContentSize.X * ls.X), MathF.Abs(ContentSize.Y * ls.Y));
        if (content.X <= 0f) content.X = view.X;
        if (content.Y <= 0f) content.Y = view.Y;

        // Content smaller than the viewport sits at its left and top edges.
        float minX, maxX, minY, maxY;
        if (content.X <= view.X) minX = maxX = centre3.X - view.X / 2f + content.X / 2f;
        else
        {
            minX = centre3.X + view.X / 2f - content.X / 2f;
            maxX = centre3.X - view.X / 2f + content.X / 2f;
        }
        if (content.Y <= view.Y) minY = maxY = centre3.Y + view.Y / 2f - content.Y / 2f;
        else
        {
            minY = centre3.Y + view.Y / 2f - content.Y / 2f;
            maxY = centre3.Y - view.Y / 2f + content.Y / 2f;
        }
        min = new Vector2(minX, minY);
        max = new Vector2(maxX, maxY);
    }

    private static float Ratio(float a, float b) => b == 0f ? a : MathF.Abs(a / b);
}
