using TruckWorks.Platform.Backends;
using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.Rendering;

/// <summary>Draws the world through the main camera: sprites, meshes, lines and particles by sorting order.</summary>
internal sealed class RenderSystem
{
    private readonly List<IWorldDrawable> _drawables = [];
    private readonly List<Camera> _extraPasses = [];
    private Color32 _clearColor = new(120, 190, 240, 255);

    /// <summary>The colour a frame is cleared with: the main camera's background colour if it has one, else the scene's.</summary>
    public Color32 ClearColor
    {
        get => Camera.Main is { HasBackgroundColor: true } cam ? cam.BackgroundColor : _clearColor;
        set => _clearColor = value;
    }

    /// <summary>Enabled mesh colliders, in the order they were enabled.</summary>
    public List<MeshCollider> MeshColliders { get; } = [];

    public IReadOnlyList<IWorldDrawable> Drawables => _drawables;

    /// <summary>Drawables register while enabled.</summary>
    public void Register(IWorldDrawable drawable) => _drawables.Add(drawable);

    public void Unregister(IWorldDrawable drawable) => _drawables.Remove(drawable);

    /// <summary>Asks for one more pass through <paramref name="camera"/> at this frame's render step.</summary>
    public void RequestPass(Camera camera)
    {
        if (!_extraPasses.Contains(camera)) _extraPasses.Add(camera);
    }

    public void Render(IGraphics graphics)
    {
        SortDrawables();
        var main = Camera.Main;
        if (main is not null) DrawAll(graphics, main);
        for (var i = 0; i < _extraPasses.Count; i++)
        {
            var cam = _extraPasses[i];
            if (cam != main && cam.IsActiveAndEnabled) DrawAll(graphics, cam);
        }
        _extraPasses.Clear();
    }

    private void DrawAll(IGraphics graphics, Camera camera)
    {
        for (var i = 0; i < _drawables.Count; i++) _drawables[i].Draw(graphics, camera);
    }

    /// <summary>
    /// Insertion sort by sorting order, then serial: stable, allocation-free, and linear when nothing moved,
    /// which is every frame but those where an order changed or something registered.
    /// </summary>
    internal void SortDrawables()
    {
        var list = _drawables;
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && Compare(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private static int Compare(IWorldDrawable a, IWorldDrawable b)
    {
        var byOrder = a.SortingOrder.CompareTo(b.SortingOrder);
        return byOrder != 0 ? byOrder : a.DrawSerial.CompareTo(b.DrawSerial);
    }
}
