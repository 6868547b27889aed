using System.Globalization;
using System.Xml.Linq;
using SkiaSharp;
using Svg.Skia;
using Svg.Skia.TypefaceProviders;

// Renders content/art/**/*.svg to PNG: ads to content/ads/, the icon to content/icons/ at every size the desktops
// ask for, everything else to content/sprites/.
var root = FindRepoRoot();
var artDir = Path.Combine(root, "content", "art");
var spritesDir = Path.Combine(root, "content", "sprites");
var adsDir = Path.Combine(root, "content", "ads");
var iconsDir = Path.Combine(root, "content", "icons");
int[] iconSizes = [16, 24, 32, 48, 64, 128, 256, 512];
var fonts = new DejaVuProvider();

var files = Directory.GetFiles(artDir, "*.svg", SearchOption.AllDirectories)
    .Select(f => Path.GetRelativePath(artDir, f).Replace('\\', '/'))
    .Order(StringComparer.Ordinal)
    .ToList();

var failures = 0;
foreach (var rel in files)
{
    var outPath = rel.StartsWith("ads/", StringComparison.Ordinal)
        ? Path.Combine(adsDir, Path.ChangeExtension(rel["ads/".Length..], ".png"))
        : Path.Combine(spritesDir, Path.ChangeExtension(rel, ".png"));
    try
    {
        if (rel.StartsWith("icon/", StringComparison.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(rel);
            foreach (var size in iconSizes)
                Render(Path.Combine(artDir, rel), Path.Combine(iconsDir, $"{name}-{size}.png"), fonts, size);
            Console.WriteLine($"{rel} -> content/icons/{name}-{{{string.Join(",", iconSizes)}}}.png");
            continue;
        }
        var (w, h) = Render(Path.Combine(artDir, rel), outPath, fonts);
        Console.WriteLine($"{rel} -> {Path.GetRelativePath(root, outPath).Replace('\\', '/')} ({w}x{h})");
    }
    catch (Exception e)
    {
        failures++;
        Console.Error.WriteLine($"{rel}: FAILED: {e.Message}");
    }
}
Console.WriteLine($"{files.Count - failures} rendered, {failures} failed");
return failures == 0 ? 0 : 1;

static (int W, int H) Render(string svgPath, string pngPath, DejaVuProvider fonts, int? square = null)
{
    var (w, h) = square is { } side ? (side, side) : ReadSize(svgPath);
    using var svg = new SKSvg();
    // Only our own fonts, so the output does not depend on what the machine has installed.
    svg.Settings.TypefaceProviders = [fonts];
    var picture = svg.Load(svgPath) ?? throw new InvalidDataException("could not parse");

    var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
    using var surface = SKSurface.Create(info);
    var canvas = surface.Canvas;
    canvas.Clear(SKColors.Transparent);
    var cull = picture.CullRect;
    // The picture carries the SVG's own size; scale only if a viewBox made it differ.
    if (cull.Width > 0 && cull.Height > 0 && (Math.Abs(cull.Width - w) > 0.5f || Math.Abs(cull.Height - h) > 0.5f))
        canvas.Scale(w / cull.Width, h / cull.Height);
    canvas.DrawPicture(picture);
    canvas.Flush();

    using var image = surface.Snapshot();
    using var data = image.Encode(SKEncodedImageFormat.Png, 100);
    Directory.CreateDirectory(Path.GetDirectoryName(pngPath)!);
    using var file = File.Create(pngPath);
    data.SaveTo(file);
    return (w, h);
}

static (int W, int H) ReadSize(string svgPath)
{
    var el = XDocument.Load(svgPath).Root ?? throw new InvalidDataException("empty document");
    static int Px(string? v, string name) =>
        v is null ? throw new InvalidDataException($"root needs a {name} in px")
                  : (int)Math.Round(double.Parse(v.Replace("px", ""), CultureInfo.InvariantCulture));
    return (Px((string?)el.Attribute("width"), "width"), Px((string?)el.Attribute("height"), "height"));
}

static string FindRepoRoot()
{
    foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
    {
        for (var d = new DirectoryInfo(start); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Directory.Build.props")) && Directory.Exists(Path.Combine(d.FullName, "content", "art")))
                return d.FullName;
    }
    throw new DirectoryNotFoundException("run from inside the repository (content/art not found)");
}

// Every family maps to DejaVu Sans, bold or regular by weight.
sealed class DejaVuProvider : ITypefaceProvider
{
    const string Dir = "/usr/share/fonts/truetype/dejavu";
    readonly SKTypeface _regular = Load("DejaVuSans.ttf");
    readonly SKTypeface _bold = Load("DejaVuSans-Bold.ttf");

    static SKTypeface Load(string name)
    {
        var path = Path.Combine(Dir, name);
        return SKTypeface.FromFile(path) ?? throw new FileNotFoundException($"font missing: {path} (install fonts-dejavu-core)");
    }

    public SKTypeface FromFamilyName(string fontFamily, SKFontStyleWeight fontWeight, SKFontStyleWidth fontWidth, SKFontStyleSlant fontStyle)
        => fontWeight >= SKFontStyleWeight.SemiBold ? _bold : _regular;
}
