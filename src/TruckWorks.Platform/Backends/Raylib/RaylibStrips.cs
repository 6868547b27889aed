using System.Numerics;
using Raylib_cs;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.Rendering;
using FilterMode = TruckWorks.Platform.Rendering.FilterMode;
using Rl = Raylib_cs.Raylib;
using Texture = TruckWorks.Platform.Rendering.Texture;

namespace TruckWorks.Platform.Backends.Raylib;

/// <summary>
/// The GPU side of pictures kept in strips (<see cref="TextureStrips"/>): a quad of such a picture is drawn strip by
/// strip, a strip goes up the frame it first comes on the screen, and leaves once it has been away for a while. Put up
/// ahead of being seen, it would cost the same frame time only earlier, and hold more of them at once (2 MB each under
/// a software renderer, where the GPU's copy is the process's own memory).
/// </summary>
internal sealed class RaylibStrips : IDisposable
{
    private const int FramesBeforeRelease = 30;
    // Rows unpacked at a time on the way to the GPU: a strip is never held whole on the CPU.
    private const int BandRows = 32;

    private sealed class Resident(RaylibStrips owner, Texture texture)
    {
        public RaylibStrips Owner { get; } = owner;
        public Texture Texture { get; } = texture;
        public Texture2D?[] Strips { get; } = new Texture2D?[texture.Strips!.Count];
        public long[] LastWanted { get; } = new long[texture.Strips!.Count];
    }

    private readonly List<Resident> _resident = [];
    private readonly byte[] _band = new byte[(TextureStrips.StripWidth + 2) * 4 * BandRows];
    private long _frame;

    /// <summary>Frame start: strips not wanted for a while leave the GPU.</summary>
    public void BeginFrame()
    {
        _frame++;
        foreach (var r in _resident)
            for (var k = 0; k < r.Strips.Length; k++)
                if (r.Strips[k] is { } gpu && r.LastWanted[k] < _frame - FramesBeforeRelease)
                {
                    Rl.UnloadTexture(gpu);
                    r.Strips[k] = null;
                }
    }

    /// <summary>Draws the part of <paramref name="quad"/> that each strip shows (the quad's v runs bottom to top along its sides).</summary>
    public void Draw(Texture texture, in Quad quad, Color32 tint, RaylibGraphics graphics)
    {
        var strips = texture.Strips!;
        var r = ResidentOf(texture);
        float u0 = quad.Uv0.X, u1 = quad.Uv1.X;
        if (u0 == u1) return;
        var lo = MathF.Max(0f, MathF.Min(u0, u1) * strips.Width);
        var hi = MathF.Min(strips.Width, MathF.Max(u0, u1) * strips.Width);
        var first = Math.Clamp((int)(lo / TextureStrips.StripWidth), 0, strips.Count - 1);
        var last = Math.Clamp((int)MathF.Ceiling(hi / TextureStrips.StripWidth) - 1, 0, strips.Count - 1);
        for (var k = first; k <= last; k++)
        {
            var c0 = MathF.Max(lo, k * TextureStrips.StripWidth);
            var c1 = MathF.Min(hi, (k + 1) * TextureStrips.StripWidth);
            if (c1 <= c0) continue;
            var t0 = (c0 / strips.Width - u0) / (u1 - u0);
            var t1 = (c1 / strips.Width - u0) / (u1 - u0);
            var b0 = Vector2.Lerp(quad.P0, quad.P1, t0);
            var b1 = Vector2.Lerp(quad.P0, quad.P1, t1);
            var a1 = Vector2.Lerp(quad.P3, quad.P2, t1);
            var a0 = Vector2.Lerp(quad.P3, quad.P2, t0);
            var min = Vector2.Min(Vector2.Min(b0, b1), Vector2.Min(a0, a1));
            var max = Vector2.Max(Vector2.Max(b0, b1), Vector2.Max(a0, a1));
            if (Outside(min, max)) continue;
            r.LastWanted[k] = _frame;
            var id = StripTexture(r, k);
            float start = strips.HeldStart(k), width = strips.HeldWidth(k);
            float s0 = (c0 - start) / width, s1 = (c1 - start) / width;
            float vBottom = quad.Uv0.Y, vTop = quad.Uv3.Y;
            graphics.DrawTexturedQuad(id, new Quad(b0, b1, a1, a0,
                new Vector2(s0, vBottom), new Vector2(s1, vBottom), new Vector2(s1, vTop), new Vector2(s0, vTop)), tint);
        }
    }

    public void Release(Texture texture)
    {
        if (texture.BackendHandle is not Resident r || r.Owner != this) return;
        Unload(r);
        _resident.Remove(r);
        texture.BackendHandle = null;
    }

    private static bool Outside(Vector2 min, Vector2 max) => max.X <= 0 || min.X >= Screen.Width || max.Y <= 0 || min.Y >= Screen.Height;

    private Resident ResidentOf(Texture texture)
    {
        if (texture.BackendHandle is Resident r && r.Owner == this) return r;
        r = new Resident(this, texture);
        _resident.Add(r);
        texture.BackendHandle = r;
        return r;
    }

    private uint StripTexture(Resident r, int k) => r.Strips[k] is { } known ? known.Id : Upload(r, k);

    // Its own method: the band callback's closure is made on every call of the method that holds it, drawn strips too.
    private unsafe uint Upload(Resident r, int k)
    {
        var strips = r.Texture.Strips!;
        // Quads already batched were meant for the textures bound before.
        Rlgl.DrawRenderBatchActive();
        var gpu = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, strips.HeldWidth(k), strips.Height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = strips.HeldWidth(k),
            Height = strips.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        strips.Unpack(k, _band, (rows, bottom, count) => Rl.UpdateTextureRec(gpu, new Rectangle(0, bottom, gpu.Width, count), rows));
        Rl.SetTextureFilter(gpu, r.Texture.Filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Rl.SetTextureWrap(gpu, TextureWrap.Clamp);
        r.Strips[k] = gpu;
        return gpu.Id;
    }

    private static void Unload(Resident r)
    {
        for (var k = 0; k < r.Strips.Length; k++)
        {
            if (r.Strips[k] is not { } gpu) continue;
            Rl.UnloadTexture(gpu);
            r.Strips[k] = null;
        }
    }

    public void Dispose()
    {
        foreach (var r in _resident) Unload(r);
        _resident.Clear();
    }
}
