using TruckWorks.Platform.Rendering;

namespace TruckWorks.Game.Masking;

/// <summary>
/// Pictures of the content folder drop their CPU pixels once the window has put them on the GPU (after the
/// scene wakes). Whatever the canvas may read later is copied while it is still readable.
/// </summary>
internal static class ReadableTextures
{
    public static void KeepReadable(Texture?[]? textures)
    {
        if (textures is null) return;
        for (var k = 0; k < textures.Length; k++)
        {
            var t = textures[k];
            if (t is null || !t.DiscardPixelsAfterUpload || !t.IsReadable || t.Pixels.Length != t.Width * t.Height * 4) continue;
            textures[k] = new Texture(t.Width, t.Height, (byte[])t.Pixels.Clone(), t.Name) { Filter = t.Filter, Wrap = t.Wrap };
        }
    }
}
