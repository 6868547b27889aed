using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by the fill image's
/// <see cref="Image.FillAmount"/>. The game's sliders are progress bars, so dragging is off by default.
/// </summary>
public sealed class Slider : Component
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private SceneObject? _fill;

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Reclamp();
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Reclamp();
        }
    }

    /// <summary>
    /// Clamped into the range when set. Values given by a scene file wait until the slider wakes, so the
    /// order of "value" and "maxValue" in the file does not matter.
    /// </summary>
    public float Value
    {
        get => Clamp(_value);
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        get
        {
            var range = _max - _min;
            return range == 0f ? 0f : (Value - _min) / range;
        }
        set => Value = _min + Math.Clamp(value, 0f, 1f) * (_max - _min);
    }

    /// <summary>The object whose Image fills to show the value.</summary>
    public SceneObject? Fill
    {
        get => _fill;
        set
        {
            _fill = value;
            ApplyFill();
        }
    }

    /// <summary>When true, pressing and dragging on the slider sets the value from the pointer.</summary>
    public bool Interactable { get; set; }

    public UiEvent OnValueChanged { get; set; } = new();

    /// <summary>Sets the value without calling <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    protected internal override void Awake()
    {
        _value = Clamp(_value);
        ApplyFill();
    }

    protected internal override void OnEnable() => ApplyFill();

    protected override void OnCloned() => OnValueChanged = OnValueChanged.Copy();

    private bool IsLive => SceneObject is not null && Awoken;

    private float Clamp(float v)
    {
        if (float.IsNaN(v)) v = _min;
        return _max >= _min ? Math.Clamp(v, _min, _max) : Math.Clamp(v, _max, _min);
    }

    private void Set(float value, bool notify)
    {
        if (!IsLive)
        {
            _value = value;
            return;
        }
        var v = Clamp(value);
        if (v == _value) return;
        _value = v;
        ApplyFill();
        if (notify) OnValueChanged.Invoke();
    }

    private void Reclamp()
    {
        if (!IsLive) return;
        _value = Clamp(_value);
        ApplyFill();
    }

    private void ApplyFill()
    {
        if (!IsLive || _fill is null || _fill.IsDestroyed) return;
        if (_fill.GetComponent<Image>() is { } image) image.FillAmount = NormalizedValue;
    }

    /// <summary>Sets the value from a pointer's x on the track: the fill image's full box, else the slider's own image.</summary>
    internal void SetFromScreenX(float x)
    {
        var track = _fill is { IsDestroyed: false } ? _fill.GetComponent<Image>() : null;
        track ??= GetComponent<Image>();
        if (track is null) return;
        var width = track.ScreenSize.X;
        if (width <= 0f) return;
        var left = track.Transform.Position.X - width / 2f;
        NormalizedValue = (x - left) / width;
    }
}
