using System.Numerics;
using TruckWorks.Platform.Backends;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Localization;

namespace TruckWorks.Platform.UI;

/// <summary>
/// Text drawn at its object's centre: a literal, or a key of the text tables read in the language shown (again
/// whenever the language changes). In its box it wraps at spaces and shrinks down to <see cref="MinFontSize"/>.
/// </summary>
public sealed class Text : Component
{
    private string _content = "";
    private string[] _keys = [];
    private (string Name, string Value)[] _values = [];
    private int _seenVersion = -1;
    private string _resolved = "";
    private string _language = "";

    private readonly List<string> _lines = [];
    private string? _laidText;
    private (float Size, float Least, Vector2 Box, bool Wrap, float Spacing, TextAlign Align) _laidFor;
    private float _laidSize;
    private bool _fits = true;

    /// <summary>What the text shows. Setting it shows that literal and forgets any key.</summary>
    public string Content
    {
        get => Resolve();
        set
        {
            _content = value ?? "";
            _keys = [];
        }
    }

    /// <summary>A key of the text tables; the text shows its entry. Empty: the text shows <see cref="Content"/>.</summary>
    public string Key
    {
        get => _keys.Length == 1 ? _keys[0] : "";
        set
        {
            _keys = string.IsNullOrEmpty(value) ? [] : [value];
            _values = [];
            _seenVersion = -1;
        }
    }

    /// <summary>Reads the key from this language's table rather than the one shown (a language's own name).</summary>
    public string Language
    {
        get => _language;
        set
        {
            _language = value ?? "";
            _seenVersion = -1;
        }
    }

    public float FontSize { get; set; } = 40f;

    /// <summary>The least size the text may shrink to in its box; zero keeps <see cref="FontSize"/>.</summary>
    public float MinFontSize { get; set; }

    /// <summary>Breaks the text into lines at spaces to fit its box's width.</summary>
    public bool Wrap { get; set; }

    /// <summary>From one line's top to the next one's, in type sizes.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    public Color32 Color { get; set; } = Color32.Black;

    /// <summary>The width of a ring in <see cref="OutlineColor"/> round the letters, in pixels at <see cref="FontSize"/>.</summary>
    public float Outline { get; set; }

    public Color32 OutlineColor { get; set; } = Color32.Black;

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>The text's box; Left and Right alignment start from its edges. Zero aligns on the centre.</summary>
    public Vector2 Size { get; set; }

    /// <summary>Off by default: labels lying on buttons must not take the button's touches.</summary>
    public bool RaycastTarget { get; set; }

    public float Alpha
    {
        get => Color.Alpha;
        set
        {
            var c = Color;
            c.Alpha = value;
            Color = c;
        }
    }

    /// <summary>Shows a key's entry with its {placeholders} filled in.</summary>
    public void SetKey(string key, params (string Name, string Value)[] values)
    {
        Key = key;
        _values = values;
    }

    /// <summary>The keys the text shows; none when it shows <see cref="Content"/>.</summary>
    public IReadOnlyList<string> Keys => _keys;

    /// <summary>Shows several keys' entries, each starting a line of its own (a list).</summary>
    public void SetKeys(params string[] keys)
    {
        _keys = [.. keys];
        _values = [];
        _seenVersion = -1;
    }

    /// <summary>The lines as laid out in the box, at <see cref="LaidFontSize"/>.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            LayOut();
            return _lines;
        }
    }

    public float LaidFontSize
    {
        get
        {
            LayOut();
            return _laidSize;
        }
    }

    /// <summary>False when the text does not fit its box even at its least size (a word too long, too many lines).</summary>
    public bool Fits
    {
        get
        {
            LayOut();
            return _fits;
        }
    }

    private string Resolve()
    {
        if (_keys.Length == 0) return _content;
        var texts = SceneObject.Runtime.Texts;
        if (_seenVersion != texts.Version)
        {
            var language = Language.Length > 0 ? texts.Match(Language) ?? Language : texts.Language;
            var text = texts.Get(language, _keys[0]);
            for (var i = 1; i < _keys.Length; i++) text += "\n" + texts.Get(language, _keys[i]);
            _resolved = TextCatalog.Fill(text, _values);
            _seenVersion = texts.Version;
        }
        return _resolved;
    }

    private void LayOut()
    {
        var text = Resolve();
        var scale = MathF.Abs(Transform.LossyScale.Y);
        var box = new Vector2(Size.X * MathF.Abs(Transform.LossyScale.X), Size.Y * scale);
        var wanted = (FontSize * scale, MinFontSize * scale, box, Wrap, LineSpacing, Align);
        if (ReferenceEquals(text, _laidText) && wanted == _laidFor) return;
        _laidText = text;
        _laidFor = wanted;
        if (SceneObject.Runtime.Font is { } font)
            (_laidSize, _fits) = TextLayout.Lay(text, font, wanted.Item1, wanted.Item2, box, Wrap, Align == TextAlign.Center, LineSpacing, _lines);
        else
        {
            _lines.Clear();
            _lines.AddRange(text.Split('\n'));
            (_laidSize, _fits) = (wanted.Item1, true);
        }
    }

    internal Vector2 Anchor
    {
        get
        {
            var p = Transform.Position;
            var half = Size.X * Transform.LossyScale.X / 2f;
            return Align switch
            {
                TextAlign.Left => new Vector2(p.X - half, p.Y),
                TextAlign.Right => new Vector2(p.X + half, p.Y),
                _ => new Vector2(p.X, p.Y),
            };
        }
    }

    /// <summary>Touches hit the text's box, or the measured line when it has no box.</summary>
    internal bool Contains(Vector2 point)
    {
        UiGeometry.Frame(Transform, out var center, out var scale, out var angle);
        var size = new Vector2(Size.X * scale.X, Size.Y * scale.Y);
        if (size.X == 0f || size.Y == 0f)
        {
            var g = SceneObject.Runtime.Backend.Graphics;
            var content = Content;
            if (g is null || content.Length == 0) return false;
            size = g.MeasureText(content, FontSize * MathF.Abs(scale.Y));
        }
        return UiGeometry.Contains(center, size, angle, point);
    }

    internal void Draw(IGraphics graphics, in UiRect clip)
    {
        if (FontSize <= 0f || Color.A == 0) return;
        LayOut();
        if (_lines.Count == 0 || (_lines.Count == 1 && _lines[0].Length == 0)) return;
        var anchor = Anchor;
        if (!clip.Contains(anchor)) return;
        var size = _laidSize;
        var step = size * LineSpacing;
        var top = anchor.Y + TextLayout.Height(_lines.Count, size, LineSpacing) / 2f - size / 2f;
        var ring = Outline * size / MathF.Max(FontSize, 1f);
        var outline = OutlineColor;
        outline.Alpha = outline.Alpha * Color.Alpha;
        for (var i = 0; i < _lines.Count; i++)
        {
            var at = new Vector2(anchor.X, top - i * step);
            if (ring > 0f && outline.A > 0) graphics.DrawOutlinedText(_lines[i], at, size, Color, outline, ring, Align);
            else graphics.DrawText(_lines[i], at, size, Color, Align);
        }
    }
}
