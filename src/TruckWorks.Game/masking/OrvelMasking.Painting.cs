using System.Numerics;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.Rendering;

namespace TruckWorks.Game.Masking;

public partial class OrvelMasking
{
    // Paint alpha 255 means "give the pixels back the clearing image's alpha".
    private bool Restoring => paintColor.A == 255;

    // What restoring gives back where there is no clearing image to take it from.
    private byte FallbackAlpha => clearColor.A;

    void MousePaint()
    {
        cam ??= Camera.Main;
        if (cam is null || objectToFollow is null || objectToFollow.IsDestroyed || pixels is null) return;

        var brushPoint = cam.WorldToScreenPoint(objectToFollow.Transform.Position);
        if (!RaycastCanvas(new Vector2(brushPoint.X, brushPoint.Y), out hit)) return;

        pixelUVOld = pixelUV;
        pixelUV = new Vector2(hit.TextureCoord.X * texWidth, hit.TextureCoord.Y * texHeight);
        var x = (int)pixelUV.X;
        var y = (int)pixelUV.Y;

        switch (drawMode)
        {
            case DrawMode.ShapeLines:
                if (snapLinesToGrid) DrawShapeLinePreview(SnapToGrid(x), SnapToGrid(y));
                else DrawShapeLinePreview(x, y);
                break;
            case DrawMode.CustomBrush:
                DrawCustomBrush(x, y);
                break;
            case DrawMode.Default:
                DrawCircle(x, y);
                break;
        }
        textureNeedsUpdate = true;

        var pointer = Input.TouchCount > 0 ? Input.GetTouch(0).Position : Input.PointerPosition;
        if (!RaycastCanvas(pointer, out hit)) return;
        pixelUVOld = pixelUV;

        if (connectBrushStokes && textureNeedsUpdate)
        {
            if (drawMode == DrawMode.Default) DrawLine(pixelUVOld, pixelUV);
            else if (drawMode == DrawMode.CustomBrush) DrawLineWithBrush(pixelUVOld, pixelUV);
            pixelUVOld = pixelUV;
            textureNeedsUpdate = true;
        }

        if (drawMode == DrawMode.ShapeLines)
        {
            haveStartedLine = false;
            if (lineRenderer is not null)
            {
                lineRenderer.SetPosition(0, OutOfSight);
                lineRenderer.SetPosition(1, OutOfSight);
            }
            if (previewLineCircleStart is not null) previewLineCircleStart.Transform.Position = OutOfSight;
            if (previewLineCircleEnd is not null) previewLineCircleEnd.Transform.Position = OutOfSight;

            var n = Normalized(pixelUV - new Vector2(firstClickX, firstClickY)) * (brushSize * 0.25f);
            var ex = (int)n.X;
            var ey = (int)n.Y;
            var endX = x + ex;
            var endY = y + ey;
            if (snapLinesToGrid)
            {
                endX = SnapToGrid(endX);
                endY = SnapToGrid(endY);
            }
            DrawLine(firstClickX - ex, firstClickY - ey, endX, endY);
            textureNeedsUpdate = true;
        }
    }

    private static Vector2 Normalized(Vector2 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector2.Zero;
    }

    // The engine has no layers: every collider is on layer 0, so the mask only decides whether rays hit at all.
    private bool RaycastCanvas(Vector2 screenPoint, out MeshRaycastHit result)
    {
        result = default;
        if ((paintLayerMask & 1) == 0 || cam is null) return false;
        return MeshColliders.Raycast(cam.ScreenPointToRay(screenPoint), float.PositiveInfinity, out result);
    }

    public void DrawCircle(int x, int y)
    {
        if (pixels is not null)
        {
            CanvasPixels.StampCircle(pixels, clearPixels, texWidth, texHeight, x, y, brushSize, paintColor.A, Restoring, FallbackAlpha);
            PaintedAround(y);
        }
        CheckAlphaPrecentage();
    }

    void DrawCustomBrush(int px, int py)
    {
        var brush = customBrushBytes;
        var canvas = pixels;
        if (brush is not null && canvas is not null)
        {
            var w = customBrushWidth;
            var h = customBrushHeight;
            var x0 = px - customBrushWidthHalf;
            if (x0 < 0) x0 = 0;
            else if (x0 + w >= texWidth) x0 = texWidthMinusCustomBrushWidth;
            // Half the width for the vertical offset too, and never row 0: the brush's own rule.
            var y0 = py - customBrushWidthHalf;
            if (y0 < 1) y0 = 1;
            else if (y0 + h >= texHeight) y0 = texHeightMinusCustomBrushHeight;

            Painted(Math.Max(y0, 0), (int)Math.Min((long)y0 + h, texHeight));
            var restoring = Restoring;
            var lockMask = useLockArea && lockMaskPixels?.Length == canvas.Length ? lockMaskPixels : null;
            for (var j = 0; j < h; j++)
            {
                var cy = y0 + j;
                // A brush as large as the canvas stamps only what lies on it.
                if (cy < 0 || cy >= texHeight) continue;
                for (var col = 0; col < w; col++)
                {
                    var cx = x0 + col;
                    if (cx < 0 || cx >= texWidth) continue;
                    var b = brush[(j * w + col) * 4 + 3];
                    if (b == 0) continue;
                    var p = (cy * texWidth + cx) * 4;
                    if (useLockArea && (lockMask is null || lockMask[p] != 1)) continue;
                    brushAlphaLerpVal = brushAlphaStrength * b * 0.01f;
                    float current = canvas[p + 3];
                    float target = restoring ? (clearPixels is { } clear ? clear[p + 3] : FallbackAlpha) : paintColor.A;
                    var blended = brushAlphaLerpVal * (target - current) + current;
                    // A strength above 1 overshoots; keep the byte in range rather than let it wrap.
                    canvas[p + 3] = (byte)Math.Clamp((int)blended, 0, 255);
                }
            }
        }
        CheckAlphaPrecentage();
    }

    public void EraseWithImage(int x, int y)
    {
        if (pixels is null) return;
        CanvasPixels.EraseCircle(pixels, clearPixels, texWidth, texHeight, x, y, brushSize, FallbackAlpha);
        PaintedAround(y);
    }

    // A circular stamp at row y covers rows y - r to y + r - 1.
    private void PaintedAround(int y) =>
        Painted((int)Math.Clamp((long)y - brushSize, 0, texHeight), (int)Math.Clamp((long)y + brushSize, 0, texHeight));

    public void DrawPatternCircle(int x, int y)
    {
    }

    public void DrawPoint(int x, int y)
    {
        if (x < 0 || y < 0 || x >= texWidth || y >= texHeight) return;
        DrawPoint((x + y * texWidth) * 4);
    }

    public void DrawPoint(int pixel)
    {
        var canvas = pixels;
        if (canvas is null || pixel < 0 || pixel > canvas.Length - 4) return;
        var row = pixel / 4 / Math.Max(texWidth, 1);
        Painted(row, row + 1);
        canvas[pixel] = paintColor.R;
        canvas[pixel + 1] = paintColor.G;
        canvas[pixel + 2] = paintColor.B;
        canvas[pixel + 3] = paintColor.A;
    }

    public void DrawLine(int startX, int startY, int endX, int endY) => WalkLine(startX, startY, endX, endY, withBrush: false);

    public void DrawLine(Vector2 start, Vector2 end) => DrawLine((int)start.X, (int)start.Y, (int)end.X, (int)end.Y);

    void DrawLineWithBrush(Vector2 start, Vector2 end) => WalkLine((int)start.X, (int)start.Y, (int)end.X, (int)end.Y, withBrush: true);

    // One axis at a time, never diagonally, so the walk visits dx + dy + 1 positions.
    private void WalkLine(int x0, int y0, int x1, int y1, bool withBrush)
    {
        long dx = Math.Abs((long)x1 - x0);
        long dy = Math.Abs((long)y1 - y0);
        var sx = x1 > x0 ? 1 : -1;
        var sy = y1 > y0 ? 1 : -1;
        var err = dx - dy;
        var count = 0;
        var x = x0;
        var y = y0;
        while (true)
        {
            count++;
            if (count > brushSizeDiv4)
            {
                if (withBrush) DrawCustomBrush(x, y);
                else DrawCircle(x, y);
                count = 0;
            }
            if (x == x1 && y == y1) return;
            var e2 = 2 * err;
            if (e2 > -dy)
            {
                err -= dy;
                x += sx;
            }
            else if (e2 < dx)
            {
                err += dx;
                y += sy;
            }
        }
    }

    public void DrawShapeLinePreview(int x, int y)
    {
        var point = PixelToWorld(x, y);
        if (haveStartedLine)
        {
            lineRenderer?.SetPosition(1, point);
            if (previewLineCircleEnd is not null) previewLineCircleEnd.Transform.Position = point;
            return;
        }
        haveStartedLine = true;
        firstClickX = x;
        firstClickY = y;
        lineRenderer?.SetPosition(0, point);
        if (previewLineCircleStart is not null) previewLineCircleStart.Transform.Position = point;
    }

    public int SnapToGrid(int val) => gridSize == 0 ? 0 : val / gridSize * gridSize;

    /// <summary>The world point of a canvas pixel, for a canvas centred on the world origin (the box's position is not added).</summary>
    public Vector3 PixelToWorld(int x, int y)
    {
        var size = myRenderer?.Bounds.Size ?? Vector3.Zero;
        return new Vector3(size.X * ((float)x / texWidth - 0.5f), size.Y * ((float)y / texHeight - 0.5f), 0f);
    }

    public void SetBrushSize(int newSize)
    {
        var n = Math.Clamp(newSize, 1, 999);
        brushSize = n;
        brushSizeX1 = n * 2;
        brushSizeXbrushSize = n * n;
        brushSizeX4 = n * n * 4;
        brushSizeDiv4 = n >> 2;
        UpdateLineModePreviewObjects();
    }

    public void SetPaintColor(Color32 newColor)
    {
        paintColor = newColor;
        brushAlphaStrengthVal = 255f / brushAlphaStrength;
        alphaLerpVal = paintColor.A / brushAlphaStrengthVal;
        UpdateLineModePreviewObjects();
    }

    public void SetBrushAlphaStrength(float val) => brushAlphaStrengthVal = 255f / val;

    public void SetDrawModeBrush() => drawMode = DrawMode.Default;
    public void SetDrawModeShapes() => drawMode = DrawMode.CustomBrush;
    public void SetDrawModeFill() => drawMode = DrawMode.FloodFill;
    public void SetDrawModePattern() => drawMode = DrawMode.Pattern;
    public void SetDrawModeLine() => drawMode = DrawMode.ShapeLines;
    public void SetDrawModeEraser() => drawMode = DrawMode.Eraser;
}
