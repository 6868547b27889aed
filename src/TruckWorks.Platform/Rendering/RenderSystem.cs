using TruckWorks.Platform.Backends;
using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.Rendering;

/// <summary>Draws the world through the main camera: sprites, meshes, lines and particles by sorting order.</summary>
internal sealed class RenderSystem
{
    public Color32 ClearColor { get; set; } = new(120, 190, 240, 255);

    public void Render(IGraphics graphics) { }
}
