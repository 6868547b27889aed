using TruckWorks.Platform.Backends;

namespace TruckWorks.Platform.Rendering;

/// <summary>Something drawn in the world (sprite, mesh, line, particles), ordered by <see cref="SortingOrder"/>.</summary>
public interface IWorldDrawable
{
    int SortingOrder { get; }

    /// <summary>Insertion number among drawables of the same order, so ties keep a stable order.</summary>
    long DrawSerial { get; }

    void Draw(IGraphics graphics, Camera camera);
}
