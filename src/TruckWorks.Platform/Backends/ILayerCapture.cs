using TruckWorks.Platform.Core;
using TruckWorks.Platform.Rendering;

namespace TruckWorks.Platform.Backends;

/// <summary>
/// Graphics that can keep what a frame drew up to some point as one picture of the window's size, and show it again
/// in later frames instead of drawing it all anew (a paused level under a dimmed popup).
/// </summary>
public interface ILayerCapture
{
    /// <summary>
    /// What is drawn from now on goes into the kept picture, which starts as the frame's clear colour. With
    /// <paramref name="part"/> (virtual pixels) only that part of the picture is cleared and drawn again; the rest
    /// stays as it was. Returns where drawing can still reach (virtual pixels): the part grown to the picture's whole
    /// pixels, or the whole screen.
    /// </summary>
    RectF BeginCapture(RectF? part);

    /// <summary>Back to drawing into the window; the kept picture is not shown yet.</summary>
    void EndCapture();

    /// <summary>
    /// Shows the kept picture, but not inside <paramref name="hidden"/> (virtual pixels), which later drawings paint
    /// over with opaque pixels; false when there is none for the window as it is now (drawn nothing then).
    /// </summary>
    bool ShowCapture(ReadOnlySpan<RectF> hidden);

    /// <summary>
    /// Whether the kept picture has the window's own pixels; false where it is kept smaller and shown scaled up,
    /// which only what lies under a dim can afford.
    /// </summary>
    bool KeepsWindowPixels { get; }

    /// <summary>Lets go of the kept picture.</summary>
    void ForgetCapture();
}
