using System.Globalization;
using System.Numerics;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.Logging;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Masking;

/// <summary>
/// Turns the texture of its object's mesh into a canvas painted pixel by pixel: the material's texture becomes
/// the clearing image, a drawing texture of the same size takes its place, and every change goes into
/// <see cref="pixels"/>, which is uploaded whole once a frame. Every frame a brush is stamped at the point of the
/// canvas under <see cref="objectToFollow"/>.
/// </summary>
public partial class OrvelMasking : Component
{
    public bool enableTouch;
    public static bool stopTouch;
    public static float total_paint;
    public bool isInitialAlphaZero;
    public int Action;
    public bool Is_slider;
    public Slider? slider;
    /// <summary>Layers whose colliders the canvas rays hit; the engine puts every object on layer 0.</summary>
    public int paintLayerMask = 1;
    public bool isFollowObject;
    public SceneObject? objectToFollow;
    public bool connectBrushStokes = true;
    public Color32 paintColor = new(0, 0, 0, 0);
    public int brushSize = 24;
    public int brushSizeMin = 1;
    public int brushSizeMax = 64;
    public int brushSizeX1 = 48;
    public int brushSizeXbrushSize = 576;
    public int brushSizeX4 = 96;
    public int brushSizeDiv4 = 6;
    public bool realTimeTexUpdate = true;
    public float textureUpdateSpeed = 0.1f;
    public float nextTextureUpdate;
    public float brushAlphaStrength = 0.01f;
    public float brushAlphaStrengthVal = 0.01f;
    public float alphaLerpVal = 0.1f;
    public float brushAlphaLerpVal = 0.1f;
    public DrawMode drawMode = DrawMode.Default;
    public bool useLockArea;
    public bool useMaskLayerOnly;
    public bool smoothenMaskEdges;
    public bool useThreshold;
    public byte paintThreshold = 128;
    public bool getAreaSize;
    public int initialX, initialY;
    // Declared for area listeners; this canvas never measures closed areas, so nothing raises it.
#pragma warning disable CS0067, CS0414
    public event AreaWasPainted? AreaPaintedEvent;
#pragma warning restore CS0067, CS0414
    public byte[]? lockMaskPixels;
    public bool canDrawOnBlack = true;
    public Vector2 canvasSizeAdjust;
    public string targetTexture = Material.MainTextureProperty;
    public FilterMode filterMode = FilterMode.Point;
    public Color32 clearColor = new(255, 255, 255, 255);
    public Texture[]? customBrushes;
    public int selectedBrush;
    public byte[]? customBrushBytes;
    public int customBrushWidth, customBrushHeight;
    public int customBrushWidthHalf;
    public int texWidthMinusCustomBrushWidth, texHeightMinusCustomBrushHeight;
    public SceneObject? previewLineCircle;
    public SceneObject? previewLineCircleStart, previewLineCircleEnd;
    public bool haveStartedLine;
    public int firstClickX, firstClickY;
    public bool snapLinesToGrid;
    public int gridResolution = 128;
    public int gridSize = 10;
    public float scaleAdjust = 1f;
    public const float BASE_WIDTH = 800f;
    public const float BASE_HEIGHT = 480f;
    public float resolutionScaler = 1f;
    public bool overrideResolution;
    public int overrideWidth = 1024, overrideHeight = 768;
    public int texWidth, texHeight;
    public bool wasTouching;
    public bool wentOutside;
    public bool usingClearingImage;
    public Vector2 pixelUV;
    public Vector2 pixelUVOld;
    public Vector2[]? pixelUVs, pixelUVOlds;
    public bool textureNeedsUpdate;
    public bool isUIVisible = true;
    public event onAlphaChange? OnPrecentageAlphaChange;
    public Camera? cam;
    public MeshRaycastHit hit;
    public MeshRenderer? myRenderer;
    public LineRenderer? lineRenderer;
    public Texture? drawingTexture;
    public EventSystem? eventSystem;
    public byte[]? pixels;
    public byte[]? maskPixels;
    public byte[]? clearPixels;
    public Vector3 location;
    public Touch touch;
    public Vector3 offset;
    public int i;
    public int checkAlphaValue = 30;
    public float Complete;
    public float TotalPainted;
    public bool completed;
    public bool IsSelected;

    // Where the line preview parks its points and markers while no line is drawn.
    private static readonly Vector3 OutOfSight = new(99999, 99999, 99999);

    // Canvas sizes are kept to what a texture and a byte array can hold.
    private const int MaxScreenDerivedSize = 8192;

    [ResetOnNewRun]
    static void ResetStatics()
    {
        stopTouch = false;
        total_paint = 0f;
    }

    protected override void Awake()
    {
        stopTouch = false;
        cam = Camera.Main;
        // The canvas needs a renderer as much as a mesh; add one, as the component cannot live without it.
        myRenderer = GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        var events = FindObject("EventSystem");
        if (events is null) Log.Error("GameObject EventSystem is missing from scene, will have problems with the UI", SceneObject);
        else eventSystem = events.GetComponent<EventSystem>();
        ReadableTextures.KeepReadable(customBrushes);
        StartupValidation();
        InitializeEverything();
    }

    // A copy sets itself up anew: it must not share the original's buffers, texture, markers or listeners.
    protected override void OnCloned()
    {
        pixels = clearPixels = lockMaskPixels = maskPixels = customBrushBytes = null;
        drawingTexture = null;
        previewLineCircleStart = previewLineCircleEnd = null;
        OnPrecentageAlphaChange = null;
        AreaPaintedEvent = null;
    }

    protected override void Update()
    {
        SliderStep();
        MousePaint();
        UpdateTexture();
    }

    protected override void OnDestroy()
    {
        if (drawingTexture is not null)
        {
            drawingTexture.ReleaseGpuCopy();
            drawingTexture = null;
        }
        lockMaskPixels = null;
        maskPixels = null;
        clearPixels = null;
        pixels = null;
    }

    private Material? CanvasMaterial => myRenderer?.Material;

    public void StartupValidation()
    {
        if (cam is null) Log.Error("MainCamera not founded, you must have 1 camera active & tagged as MainCamera", SceneObject);
        if (CanvasMaterial is not { } material || !material.HasProperty(targetTexture))
            Log.Error("Fatal error: Current shader doesn't have a property: '" + targetTexture + "'", SceneObject);
        if (getAreaSize && (!useThreshold || !useMaskLayerOnly))
            Log.Warning("getAreaSize is enabled, but both useThreshold or useMaskLayerOnly are not enabled, getAreaSize might not work", SceneObject);
        if (paintLayerMask == 0) Log.Warning("paintLayerMask is set to 'nothing', assign same layer where the drawing canvas is", SceneObject);
        if (!overrideResolution) return;
        if (overrideWidth < 0 || overrideWidth > 8192)
        {
            Log.Warning("Invalid overrideWidth:" + overrideWidth.ToString(CultureInfo.InvariantCulture), SceneObject);
            overrideWidth = Math.Clamp(overrideWidth, 1, 8192);
        }
        if (overrideHeight < 0 || overrideHeight > 8192)
        {
            Log.Warning("Invalid overrideHeight:" + overrideHeight.ToString(CultureInfo.InvariantCulture), SceneObject);
            overrideHeight = Math.Clamp(overrideHeight, 1, 8192);
        }
        if (resolutionScaler != 1f)
        {
            Log.Warning("Cannot use resolutionScaler with OverrideResolution, setting resolutionScaler to default (1)");
            resolutionScaler = 1f;
        }
    }

    public void InitializeEverything()
    {
        lineRenderer = GetComponent<LineRenderer>();
        if (lineRenderer is not null)
        {
            if (lineRenderer.PositionCount < 2) lineRenderer.PositionCount = 2;
            lineRenderer.SetPosition(0, OutOfSight);
            lineRenderer.SetPosition(1, OutOfSight);
        }
        if (previewLineCircle is not null)
        {
            previewLineCircleStart ??= Instantiate(previewLineCircle);
            previewLineCircleEnd ??= Instantiate(previewLineCircle);
            previewLineCircleStart.Transform.Position = OutOfSight;
            previewLineCircleEnd.Transform.Position = OutOfSight;
        }
        if (lineRenderer is not null || previewLineCircle is not null) UpdateLineModePreviewObjects();

        brushSizeX1 = brushSize * 2;
        brushSizeXbrushSize = brushSize * brushSize;
        brushSizeX4 = brushSizeXbrushSize * 4;
        brushAlphaStrengthVal = 255f / brushAlphaStrength;
        alphaLerpVal = paintColor.A / brushAlphaStrengthVal;

        UpdateLineModePreviewObjects();

        // Each set-up scales the adjustment once more: the game relies on nothing else, so it stays as it is.
        canvasSizeAdjust *= scaleAdjust * (Screen.Height * 0.0020833334f);

        pixelUVs = new Vector2[20];
        pixelUVOlds = new Vector2[20];

        if (connectBrushStokes) Log.Warning("Custom mesh used, but connectBrushStokes is enabled, it can cause problems on the mesh borders wrapping");
        if (GetComponent<MeshCollider>() is null) Log.Error("MeshCollider is missing, won't be able to raycast to canvas object");
        if (myRenderer?.Mesh is null) Log.Warning("Mesh or MeshFilter is missing, won't be able to see the canvas object");

        if (overrideResolution)
        {
            if (overrideHeight < 0 || overrideHeight > 4096 || overrideWidth < 0 || overrideWidth > 4096)
                Log.Error("overrideWidth or overrideWidth is invalid - clamping to 4 or 4096");
            texWidth = Math.Clamp(overrideWidth, 4, 4096);
            texHeight = Math.Clamp(overrideHeight, 4, 4096);
        }
        else
        {
            texWidth = ScreenDerivedSize(resolutionScaler * Screen.Width + canvasSizeAdjust.X);
            texHeight = ScreenDerivedSize(resolutionScaler * Screen.Height + canvasSizeAdjust.Y);
        }

        var material = CanvasMaterial;
        var source = material?.GetTexture(targetTexture);
        if (source is not null || usingClearingImage)
        {
            usingClearingImage = true;
            if (overrideResolution)
                Log.Warning("overrideResolution is not used, when canvas texture is assiged to material, we need to use the texture size");
            if (source is not null)
            {
                texWidth = source.Width;
                texHeight = source.Height;
            }
            pixels = new byte[texWidth * texHeight * 4];
            ReplaceDrawingTexture();
            ReadClearingImage();
            material?.SetTexture(targetTexture, drawingTexture);
        }
        else
        {
            pixels = new byte[texWidth * texHeight * 4];
            ReplaceDrawingTexture();
            material?.SetTexture(targetTexture, drawingTexture);
        }

        drawingTexture!.Filter = filterMode;
        drawingTexture.Wrap = WrapMode.Clamp;

        if (useLockArea) lockMaskPixels = new byte[texWidth * texHeight * 4];
        gridSize = gridResolution == 0 ? 0 : texWidth / gridResolution;
        if (drawMode == DrawMode.CustomBrush) ReadCurrentCustomBrush();
        ClearImage(false);
        if (isInitialAlphaZero) ClearImageWithAlphaZero();
    }

    // The screen-derived size has no clamp of its own; a negative adjustment or scaler must not make an empty canvas.
    private static int ScreenDerivedSize(float size)
    {
        if (float.IsNaN(size)) return 1;
        return (int)Math.Clamp(MathF.Truncate(size), 1f, MaxScreenDerivedSize);
    }

    // The drawing texture draws straight from the canvas buffer, so an upload copies nothing on the CPU.
    private void ReplaceDrawingTexture()
    {
        drawingTexture?.ReleaseGpuCopy();
        drawingTexture = new Texture(texWidth, texHeight, pixels!, SceneObject.Name + " canvas") { Filter = filterMode };
    }

    public void ReadClearingImage()
    {
        var size = texWidth * texHeight * 4;
        if (clearPixels is null || clearPixels.Length != size) clearPixels = new byte[size];
        var source = CanvasMaterial?.GetTexture(targetTexture);
        if (source is null || !source.IsReadable || source.Pixels.Length != size)
        {
            // Pictures of the content folder lose their CPU copy once the GPU has them; the canvas must read them when it wakes.
            var name = source?.Name ?? "(none)";
            Log.Error($"The clearing image '{name}' cannot be read; the canvas starts opaque white");
            FillClearColor(clearPixels);
            if (pixels is not null && pixels.Length == size) FillClearColor(pixels);
            PaintedAll();
            return;
        }
        Buffer.BlockCopy(source.Pixels, 0, clearPixels, 0, size);
        if (pixels is not null && pixels.Length == size && !ReferenceEquals(source.Pixels, pixels))
            Buffer.BlockCopy(clearPixels, 0, pixels, 0, size);
        drawingTexture?.Upload();
    }

    public void ReadCurrentCustomBrush()
    {
        var brush = customBrushes is not null && selectedBrush >= 0 && selectedBrush < customBrushes.Length
            ? customBrushes[selectedBrush]
            : null;
        if (brush is null || !brush.IsReadable || brush.Pixels.Length != brush.Width * brush.Height * 4)
        {
            Log.Error(brush is null
                ? $"No custom brush {selectedBrush.ToString(CultureInfo.InvariantCulture)} to read"
                : $"The custom brush '{brush.Name}' cannot be read");
            customBrushBytes = null;
            customBrushWidth = customBrushHeight = customBrushWidthHalf = 0;
            texWidthMinusCustomBrushWidth = texWidth;
            texHeightMinusCustomBrushHeight = texHeight;
            return;
        }
        customBrushWidth = brush.Width;
        customBrushHeight = brush.Height;
        customBrushBytes = (byte[])brush.Pixels.Clone();
        customBrushWidthHalf = (int)(customBrushWidth * 0.5f);
        texWidthMinusCustomBrushWidth = texWidth - customBrushWidth;
        texHeightMinusCustomBrushHeight = texHeight - customBrushHeight;
    }

    public void ClearImage() => ClearImage(false);

    public void ClearImage(bool updateUndoBuffer)
    {
        if (usingClearingImage)
        {
            ClearImageWithImage();
            return;
        }
        if (pixels is null) return;
        FillClearColor(pixels);
        PaintedAll();
        UpdateTexture();
    }

    public void ClearImageWithImage()
    {
        if (pixels is null || clearPixels is null) return;
        Buffer.BlockCopy(clearPixels, 0, pixels, 0, Math.Min(clearPixels.Length, pixels.Length));
        drawingTexture?.Upload();
    }

    public void ClearImageWithAlphaZero()
    {
        if (pixels is null) return;
        // In place: the result is the same as building a fresh buffer, without 8 MB of garbage at the level's end.
        CanvasPixels.SetAlpha(pixels, 0);
        drawingTexture?.Upload();
    }

    public void SetCanvasImage(Texture newTexture)
    {
        CanvasMaterial?.SetTexture(targetTexture, newTexture);
        InitializeEverything();
    }

    /// <summary>A new texture of the canvas at (size ÷ resolutionScaler), resampled when that differs from the buffer; the caller owns it.</summary>
    public Texture GetCanvasAsTexture()
    {
        var width = ExportSize(texWidth / resolutionScaler);
        var height = ExportSize(texHeight / resolutionScaler);
        var texture = new Texture(width, height, SceneObject.Name + " export");
        if (pixels is not null && texWidth > 0 && texHeight > 0) Resample(pixels, texWidth, texHeight, texture.Pixels, width, height);
        texture.Upload();
        return texture;
    }

    /// <summary>
    /// What the camera shows of the canvas object, as a new texture of the on-screen size of the mesh's
    /// corners 0 and 2 (nothing reads the window back: the canvas's own pixels are laid over that rectangle).
    /// </summary>
    public Texture GetScreenshot()
    {
        var camera = cam ?? Camera.Main;
        camera?.Render();
        var mesh = myRenderer?.Mesh;
        if (camera is null || mesh is null || mesh.Vertices.Length < 4 || pixels is null)
            return new Texture(1, 1, SceneObject.Name + " screenshot");
        var s0 = camera.WorldToScreenPoint(Transform.TransformPoint(mesh.Vertices[0]));
        var s2 = camera.WorldToScreenPoint(Transform.TransformPoint(mesh.Vertices[2]));
        var s3 = camera.WorldToScreenPoint(Transform.TransformPoint(mesh.Vertices[3]));
        var width = ExportSize(MathF.Abs(s2.X - s0.X));
        var height = ExportSize(MathF.Abs(s2.Y - s3.Y));
        var texture = new Texture(width, height, SceneObject.Name + " screenshot");
        var left = MathF.Min(s0.X, s2.X);
        var bottom = MathF.Min(s3.Y, s2.Y);
        var target = texture.Pixels;
        for (var y = 0; y < height; y++)
        {
            var sy = bottom + y + 0.5f;
            if (sy < 0 || sy >= Screen.Height) continue;
            var srcY = Math.Min(texHeight - 1, (int)((long)y * texHeight / height));
            for (var x = 0; x < width; x++)
            {
                var sx = left + x + 0.5f;
                if (sx < 0 || sx >= Screen.Width) continue;
                var srcX = Math.Min(texWidth - 1, (int)((long)x * texWidth / width));
                Buffer.BlockCopy(pixels, (srcY * texWidth + srcX) * 4, target, (y * width + x) * 4, 4);
            }
        }
        texture.Upload();
        return texture;
    }

    private static int ExportSize(float size)
    {
        if (float.IsNaN(size)) return 1;
        return (int)Math.Clamp(MathF.Truncate(size), 1f, MaxScreenDerivedSize);
    }

    // Nearest pixel, so a same-size export is an exact copy.
    private static void Resample(byte[] source, int sw, int sh, byte[] target, int tw, int th)
    {
        if (sw == tw && sh == th)
        {
            Buffer.BlockCopy(source, 0, target, 0, target.Length);
            return;
        }
        for (var y = 0; y < th; y++)
        {
            var sy = (int)((long)y * sh / th);
            for (var x = 0; x < tw; x++)
            {
                var sx = (int)((long)x * sw / tw);
                Buffer.BlockCopy(source, (sy * sw + sx) * 4, target, (y * tw + x) * 4, 4);
            }
        }
    }

    void UpdateLineModePreviewObjects()
    {
        if (lineRenderer is not null)
        {
            lineRenderer.Color = paintColor;
            lineRenderer.Width = 2f * brushSize / resolutionScaler;
        }
        UpdateMarker(previewLineCircleEnd);
        UpdateMarker(previewLineCircleStart);
    }

    private void UpdateMarker(SceneObject? marker)
    {
        if (marker is null || marker.IsDestroyed) return;
        if (marker.GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = paintColor;
        marker.Transform.LocalScale = Vector3.One * brushSize * 0.8f / resolutionScaler;
    }

    void UpdateTexture()
    {
        textureNeedsUpdate = false;
        // Only the rows painted since the last upload go to the GPU: the rest are as they were.
        drawingTexture?.UploadRows(paintedFrom, paintedTo - paintedFrom);
        paintedFrom = paintedTo = 0;
    }

    // Rows of the canvas written since the last upload, from paintedFrom up to (not including) paintedTo.
    private int paintedFrom, paintedTo;

    private void Painted(int first, int end)
    {
        if (end <= first) return;
        if (paintedTo == paintedFrom)
        {
            paintedFrom = first;
            paintedTo = end;
            return;
        }
        paintedFrom = Math.Min(paintedFrom, first);
        paintedTo = Math.Max(paintedTo, end);
    }

    private void PaintedAll() => Painted(0, texHeight);

    private void FillClearColor(byte[] buffer)
    {
        var c = clearColor;
        var word = (uint)c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24;
        if (!BitConverter.IsLittleEndian) word = System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(word);
        System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(buffer.AsSpan()).Fill(word);
    }
}
