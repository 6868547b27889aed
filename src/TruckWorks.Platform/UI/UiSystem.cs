using System.Numerics;
using TruckWorks.Platform.Backends;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;

namespace TruckWorks.Platform.UI;

/// <summary>
/// The event system and the drawing of every canvas. Widgets are found by walking each canvas's hierarchy
/// depth first, so the drawing order is the hierarchy order and the topmost widget is the last one drawn.
/// A canvas inside another canvas draws on its own, by its sort order.
/// </summary>
internal sealed class UiSystem
{
    /// <summary>Pointer travel in virtual pixels after which a press in a scroll view becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private const float PressedShade = 0.8f;
    private const float DisabledShade = 0.78f;
    private const float DisabledAlpha = 0.5f;

    private readonly List<Canvas> _canvases = [];
    private readonly List<Action<Button>> _darkListeners = [];

    private bool _ownsPress;
    private Vector2 _pressPoint;
    private Button? _pressed;
    private bool _clickCancelled;
    private Slider? _slider;
    private ScrollView? _view;
    private bool _dragging;
    private Button? _early;

    private Vector2 _probe;
    private SceneObject? _hit;
    private int _visited;
    private int _hitOrder;
    private Button? _topButton;
    private int _topButtonOrder;

    public UiSystem() => Keys = new KeyPresses(this);

    /// <summary>True from a press that landed on the UI until its release.</summary>
    public bool IsPressOwned => _ownsPress;

    public void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    public void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>The keys and gamepad buttons bound to buttons.</summary>
    public KeyPresses Keys { get; }

    public void AddDarkPressListener(Action<Button> listener) => _darkListeners.Add(listener);

    public void RemoveDarkPressListener(Action<Button> listener) => _darkListeners.Remove(listener);

    /// <summary>A switched-off button was pressed: it does nothing, but the game may say "not yet".</summary>
    internal void RaiseDarkPress(Button button)
    {
        for (var i = 0; i < _darkListeners.Count; i++) _darkListeners[i](button);
    }

    /// <summary>True when a finger could press the button: nothing that catches touches lies over its centre.</summary>
    internal bool IsReachable(Button button)
    {
        if (!TryGetScreenCenter(button.SceneObject, out var centre)) return false;
        var hit = TopmostAt(centre);
        if (_topButton == button && _topButtonOrder >= _hitOrder) return true;
        for (var o = hit; o is not null; o = o.Parent)
            if (o == button.SceneObject) return true;
        return false;
    }

    /// <summary>Frame step 4: true when a UI element took the pointer this frame.</summary>
    public bool HandlePointer(InputState input)
    {
        var p = input.PointerPosition;
        var pressed = input.PointerPressedThisFrame;
        var released = input.PointerReleasedThisFrame;
        var took = false;
        if (pressed && released && input.PointerHeld)
        {
            // Released and pressed again within one frame: finish the old press first.
            if (_ownsPress)
            {
                EndPress(p, allowClick: true);
                took = true;
            }
            released = false;
        }
        if (released || !input.PointerHeld) _early = null;
        if (pressed)
        {
            // A press whose release we never saw (an advertisement took it) ends without a click.
            if (_ownsPress) EndPress(p, allowClick: false);
            if (BeginPress(p)) took = true;
            if (released && _ownsPress) EndPress(p, allowClick: true);
            return took;
        }
        if (_early is not null && TakeEarlyPress(p)) return true;
        if (!_ownsPress) return took;
        if (released) EndPress(p, allowClick: true);
        else Move(p);
        return true;
    }

    /// <summary>Frame step 4: the topmost back action that shows takes the back key; true when one did.</summary>
    public bool HandleBack(InputState input)
    {
        if (!input.BackKeyDown || input.BackKeyReplayed) return false;
        SortCanvases();
        BackKeyAction? top = null;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.EffectivelyEnabled && !canvas.IsDestroyed) FindBack(canvas.SceneObject, canvas, ref top);
        }
        if (top is null) return false;
        input.TakeBackKey();
        top.OnBack.Invoke();
        return true;
    }

    public void Render(IGraphics graphics)
    {
        SortCanvases();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.EffectivelyEnabled && !canvas.IsDestroyed) DrawNode(graphics, canvas.SceneObject, canvas, UiRect.Everything);
        }
    }

    /// <summary>The topmost element that catches touches at a screen point, if any.</summary>
    public SceneObject? TopmostAt(Vector2 screenPoint)
    {
        SortCanvases();
        _probe = screenPoint;
        _hit = null;
        _topButton = null;
        _visited = 0;
        _hitOrder = _topButtonOrder = -1;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.EffectivelyEnabled && !canvas.IsDestroyed) HitNode(canvas.SceneObject, canvas, UiRect.Everything);
        }
        var hit = _hit;
        _hit = null;
        return hit;
    }

    /// <summary>The centre of a widget on the virtual screen; false for objects that are not under a canvas.</summary>
    public bool TryGetScreenCenter(SceneObject obj, out Vector2 center)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Canvas>() is null) continue;
            var p = obj.Transform.Position;
            center = new Vector2(p.X, p.Y);
            return true;
        }
        center = default;
        return false;
    }

    // ---- the pointer ----

    private bool BeginPress(Vector2 p)
    {
        var hit = TopmostAt(p);
        // A switched-off button lets touches through, but the finger still pressed it.
        _early = null;
        if (_topButton is { Interactable: false } dark && _topButtonOrder >= _hitOrder)
        {
            RaiseDarkPress(dark);
            if (dark.TakesEarlyPress) _early = dark;
        }
        if (hit is null) return false;
        _ownsPress = true;
        _pressPoint = p;
        _clickCancelled = false;
        _dragging = false;

        // A button that is not interactable still takes the press: nothing under it is touched. One held by a key
        // already is not pressed a second time.
        var button = UiGeometry.FindUp<Button>(hit);
        _pressed = button is { Interactable: true, IsHeld: false } ? button : null;
        var slider = UiGeometry.FindUp<Slider>(hit);
        _slider = slider is { Interactable: true } ? slider : null;
        var view = UiGeometry.FindUp<ScrollView>(hit);
        _view = view is not null && view.HasViewport && view.ViewportRect.Contains(p) ? view : null;
        _view?.BeginPotentialDrag();

        if (_pressed is { } b)
        {
            b.IsHeld = true;
            b.LooksPressed = true;
            b.OnPress.Invoke();
        }
        if (_slider is { IsDestroyed: false } s) s.SetFromScreenX(p.X);
        return true;
    }

    // The early press's button is on again and the finger is on it: the press begins now, as if it had just landed.
    private bool TakeEarlyPress(Vector2 p)
    {
        var button = _early!;
        if (button.IsDestroyed || !button.EffectivelyEnabled)
        {
            _early = null;
            return false;
        }
        if (!button.Interactable || button.IsHeld || _pressed is not null) return false;
        if (UiGeometry.FindUp<Button>(TopmostAt(p)) != button) return false;
        _early = null;
        _ownsPress = true;
        _pressPoint = p;
        _clickCancelled = false;
        _pressed = button;
        button.IsHeld = true;
        button.LooksPressed = true;
        button.OnPress.Invoke();
        return true;
    }

    private void Move(Vector2 p)
    {
        if (_slider is { IsDestroyed: false } s) s.SetFromScreenX(p.X);
        if (_view is { IsDestroyed: false } view && view.EffectivelyEnabled)
        {
            if (!_dragging && Vector2.Distance(p, _pressPoint) > DragThreshold)
            {
                // Dragging the list must not also press what the finger started on.
                _dragging = true;
                _clickCancelled = true;
                view.IsDragging = true;
            }
            if (_dragging) view.DragTo(p - _pressPoint, view.SceneObject.Runtime.Clock.UnscaledDeltaTime);
        }
        if (_pressed is { IsDestroyed: false } b)
            b.LooksPressed = !_clickCancelled && UiGeometry.FindUp<Button>(TopmostAt(p)) == b;
    }

    private void EndPress(Vector2 p, bool allowClick)
    {
        Move(p);
        var button = _pressed;
        var view = _view;
        var cancelled = _clickCancelled;
        var dragging = _dragging;
        _ownsPress = false;
        _pressed = null;
        _slider = null;
        _view = null;
        _dragging = false;
        _clickCancelled = false;

        if (view is { IsDestroyed: false })
        {
            if (dragging) view.EndDrag();
            else view.IsDragging = false;
        }
        if (button is null || button.IsDestroyed) return;
        button.IsHeld = false;
        button.LooksPressed = false;
        var over = allowClick && !cancelled && UiGeometry.FindUp<Button>(TopmostAt(p)) == button;
        // The release always reaches the pressed button, so hold-to-drive controls stop.
        button.OnRelease.Invoke();
        if (over && !button.IsDestroyed && button.EffectivelyEnabled && button.Interactable) button.OnClick.Invoke();
    }

    // ---- walking the canvases ----

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is nearly always in order already.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.SceneObject.Serial < b.SceneObject.Serial;

    /// <summary>True when the object holds an enabled canvas other than the one being walked: it draws on its own.</summary>
    private static bool IsOtherCanvas(SceneObject obj, Canvas root)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Canvas c && c != root && c.EffectivelyEnabled) return true;
        return false;
    }

    private static void FindBack(SceneObject obj, Canvas root, ref BackKeyAction? top)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed || IsOtherCanvas(obj, root)) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is BackKeyAction { EffectivelyEnabled: true } action) top = action;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) FindBack(children[i].SceneObject, root, ref top);
    }

    private void HitNode(SceneObject obj, Canvas root, UiRect clip)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed || IsOtherCanvas(obj, root)) return;
        var inside = clip.Contains(_probe);
        var order = _visited++;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.EffectivelyEnabled) continue;
            switch (c)
            {
                case Image image when inside && image.Contains(_probe):
                    if (image.RaycastTarget)
                    {
                        _hit = obj;
                        _hitOrder = order;
                    }
                    if (obj.GetComponent<Button>() is { EffectivelyEnabled: true } button)
                    {
                        _topButton = button;
                        _topButtonOrder = order;
                    }
                    break;
                case Text text when inside && text.RaycastTarget && text.Contains(_probe):
                    _hit = obj;
                    break;
                case ScrollView view when view.HasViewport:
                    var rect = view.ViewportRect;
                    // The viewport itself catches presses, so a drag can start between its children.
                    if (inside && rect.Contains(_probe)) _hit = obj;
                    clip = clip.Intersect(rect);
                    break;
            }
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) HitNode(children[i].SceneObject, root, clip);
    }

    private void DrawNode(IGraphics graphics, SceneObject obj, Canvas root, UiRect clip)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed || IsOtherCanvas(obj, root)) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.EffectivelyEnabled) continue;
            switch (c)
            {
                case Image image:
                    image.Draw(graphics, clip, Tint(obj, image.Color));
                    break;
                case Text text:
                    text.Draw(graphics, clip);
                    break;
                case ScrollView view when view.HasViewport:
                    clip = clip.Intersect(view.ViewportRect);
                    break;
            }
        }
        if (clip.IsEmpty) return;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) DrawNode(graphics, children[i].SceneObject, root, clip);
    }

    /// <summary>A button's image shows whether it is held or switched off.</summary>
    private static Color32 Tint(SceneObject obj, Color32 color)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Button { EffectivelyEnabled: true } b) continue;
            if (!b.Interactable) return UiGeometry.Multiply(color, DisabledShade, DisabledAlpha);
            if (b.LooksPressed) return UiGeometry.Multiply(color, PressedShade, 1f);
            break;
        }
        return color;
    }
}
