using System.Numerics;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Logging;

namespace TruckWorks.Platform.Rendering;

/// <summary>
/// A sprite that never moves against the opaque picture drawn just before it (<see cref="Into"/>, a backdrop): when
/// the scene loads, its pixels are drawn into the backdrop's and it is not drawn on its own any more, so a software
/// renderer fills those pixels once a frame instead of twice. Both must be upright, at scale 1, at the same pixels a
/// unit and a whole pixel apart; otherwise, or when the backdrop is already on the GPU, the sprite is drawn as before.
/// </summary>
public sealed class StaticLayer : Component
{
    public SceneObject? Into { get; set; }

    protected internal override void Awake()
    {
        var layer = GetComponent<SpriteRenderer>();
        var backdrop = Into?.GetComponent<SpriteRenderer>();
        if (layer?.Sprite is not { } top || backdrop?.Sprite is not { } bottom)
        {
            Log.Warning($"Static layer '{SceneObject.Path}' needs a sprite on itself and on its backdrop");
            return;
        }
        if (!FitsPixelForPixel(layer, backdrop, out var x, out var y) || !bottom.Texture.IsReadable || bottom.Texture.Strips is not null
            || bottom.Texture.Opacity != TextureOpacity.Opaque || !top.Texture.IsReadable)
        {
            Log.Warning($"Static layer '{SceneObject.Path}' cannot be drawn into '{Into!.Path}': it is drawn on its own");
            return;
        }
        DrawOver(bottom.Texture, top, x, y);
        layer.Enabled = false;
    }

    // Where the layer's bottom-left pixel falls in the backdrop's picture, when it falls on a pixel.
    private static bool FitsPixelForPixel(SpriteRenderer layer, SpriteRenderer backdrop, out int x, out int y)
    {
        x = y = 0;
        var top = layer.Sprite!;
        var bottom = backdrop.Sprite!;
        if (top.PixelsPerUnit != bottom.PixelsPerUnit || !Plain(layer) || !Plain(backdrop)) return false;
        var ppu = top.PixelsPerUnit;
        var topCorner = new Vector2(layer.Transform.Position.X, layer.Transform.Position.Y) - top.Pivot * top.Size;
        var bottomCorner = new Vector2(backdrop.Transform.Position.X, backdrop.Transform.Position.Y) - bottom.Pivot * bottom.Size;
        var offset = (topCorner - bottomCorner) * ppu + new Vector2(bottom.Rect.X, bottom.Rect.Y);
        x = (int)MathF.Round(offset.X);
        y = (int)MathF.Round(offset.Y);
        return MathF.Abs(offset.X - x) < 0.01f && MathF.Abs(offset.Y - y) < 0.01f
            && x >= bottom.Rect.X && y >= bottom.Rect.Y
            && x + top.Rect.Width <= bottom.Rect.X + bottom.Rect.Width && y + top.Rect.Height <= bottom.Rect.Y + bottom.Rect.Height;
    }

    private static bool Plain(SpriteRenderer renderer) =>
        renderer.Transform.EulerAngles.Z == 0f && renderer.Transform.LossyScale is { X: 1f, Y: 1f }
        && !renderer.FlipX && !renderer.FlipY && renderer.Color == Color32.White;

    // The layer over the backdrop, as blending would put it; an opaque backdrop stays opaque.
    private static void DrawOver(Texture backdrop, Sprite layer, int x, int y)
    {
        var target = backdrop.Pixels;
        var source = layer.Texture.Pixels;
        var (sx, sy, width, height) = ((int)layer.Rect.X, (int)layer.Rect.Y, (int)layer.Rect.Width, (int)layer.Rect.Height);
        for (var row = 0; row < height; row++)
        {
            var from = ((sy + row) * layer.Texture.Width + sx) * 4;
            var to = ((y + row) * backdrop.Width + x) * 4;
            for (var i = 0; i < width * 4; i += 4)
            {
                int a = source[from + i + 3];
                if (a == 0) continue;
                for (var c = 0; c < 3; c++)
                    target[to + i + c] = (byte)((source[from + i + c] * a + target[to + i + c] * (255 - a) + 127) / 255);
            }
        }
    }
}
