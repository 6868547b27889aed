using BenchmarkDotNet.Attributes;
using SkiaSharp;
using TruckWorks.Game.Masking;

namespace TruckWorks.Benchmarks;

/// <summary>
/// One circular stamp of radius 24 on a 1920 x 1080 canvas: the canvas's row-span stamp, the same footprint as a
/// flat loop over every offset, and SkiaSharp clearing a circle of the same radius on a bitmap of the same size.
/// </summary>
[MemoryDiagnoser]
public class MaskingStampBenchmarks
{
    private const int Width = 1920;
    private const int Height = 1080;
    private const int Radius = 24;

    private byte[] _pixels = null!;
    private SKBitmap _bitmap = null!;
    private SKCanvas _skia = null!;
    private SKPaint _clear = null!;

    [GlobalSetup]
    public void Setup()
    {
        _pixels = new byte[Width * Height * 4];
        Array.Fill(_pixels, (byte)255);
        _bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        _bitmap.Erase(SKColors.SaddleBrown);
        _skia = new SKCanvas(_bitmap);
        _clear = new SKPaint { BlendMode = SKBlendMode.Clear, IsAntialias = false, Style = SKPaintStyle.Fill };
    }

    [Benchmark(Baseline = true)]
    public void SkiaDrawCircleClear() => _skia.DrawCircle(960, 540, Radius, _clear);

    [Benchmark]
    public void CanvasStamp() =>
        CanvasPixels.StampCircle(_pixels, default, Width, Height, 960, 540, Radius, 0, restore: false, fallbackAlpha: 255);

    /// <summary>The stamp as one loop over the 2r x 2r offsets, for comparison.</summary>
    [Benchmark]
    public void FlatLoopStamp()
    {
        int r = Radius, x = 960, y = 540;
        int x1 = 2 * r, rr = r * r, x4 = 4 * r * r;
        var pixels = _pixels;
        for (var i = 0; i < x4; i++)
        {
            var q = i / x1;
            var dx = i - q * x1 - r;
            var dy = q - r;
            if (dx * dx + dy * dy > rr) continue;
            int px = x + dx, py = y + dy;
            if (px < 0 || py < 0 || px >= Width || py >= Height) continue;
            pixels[(px + py * Width) * 4 + 3] = 0;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _clear.Dispose();
        _skia.Dispose();
        _bitmap.Dispose();
    }
}

/// <summary>One coverage count of a 1920 x 1080 canvas against one copy of its 8 MB buffer.</summary>
[MemoryDiagnoser]
public class MaskingCoverageBenchmarks
{
    private byte[] _pixels = null!;
    private byte[] _copy = null!;

    [GlobalSetup]
    public void Setup()
    {
        _pixels = new byte[1920 * 1080 * 4];
        _copy = new byte[_pixels.Length];
        var random = new Random(7);
        random.NextBytes(_pixels);
        // About a third of the floor already clean, in patches.
        for (var k = 3; k < _pixels.Length; k += 4)
            if ((k / 4096) % 3 == 0) _pixels[k] = 0;
    }

    [Benchmark(Baseline = true)]
    public void CopyBuffer() => Buffer.BlockCopy(_pixels, 0, _copy, 0, _pixels.Length);

    [Benchmark]
    public int CountTransparent() => CanvasPixels.CountTransparent(_pixels);
}
