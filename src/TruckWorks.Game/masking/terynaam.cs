using TruckWorks.Platform.Audio;
using TruckWorks.Platform.Core;

namespace TruckWorks.Game.Masking;

/// <summary>
/// Listens to the canvas on its own object. The canvas only measures while someone listens, so this empty
/// listener is what lets the cleaning level measure, fill its bar and end.
/// </summary>
#pragma warning disable CS8981 // the game's own name for it
public class terynaam : Component
{
    public AudioSource? spray;
    public bool chek;
    public bool chek1;
    public bool isplaced;

    private OrvelMasking? _canvas;
    private onAlphaChange? _handler;

    protected override void OnCloned()
    {
        _canvas = null;
        _handler = null;
    }

    protected override void Start()
    {
        chek = true;
        if (GetComponent<OrvelMasking>() is { } canvas) canvas.IsSelected = true;
    }

    protected override void OnEnable()
    {
        _canvas = GetComponent<OrvelMasking>();
        if (_canvas is null) return;
        _handler ??= koibnaam;
        _canvas.OnPrecentageAlphaChange += _handler;
    }

    protected override void OnDisable()
    {
        if (_canvas is not null && _handler is not null) _canvas.OnPrecentageAlphaChange -= _handler;
        _canvas = null;
    }

    public void koibnaam(float per)
    {
    }
}
