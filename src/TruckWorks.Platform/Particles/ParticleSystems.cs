using TruckWorks.Platform.Core;
using TruckWorks.Platform.Rendering;

namespace TruckWorks.Platform.Particles;

/// <summary>Moves every playing particle effect and reports particle hits.</summary>
internal sealed class ParticleSystems
{
    private readonly List<ParticleEffect?> _effects = [];
    private bool _updating;
    private bool _hasGaps;
    private Texture? _dot;

    /// <summary>A soft white dot, for effects without a sprite. One per run: its GPU copy belongs to this run's backend.</summary>
    public Texture Dot => _dot ??= MakeDot(32);

    public void Register(ParticleEffect effect)
    {
        if (!_effects.Contains(effect)) _effects.Add(effect);
    }

    public void Unregister(ParticleEffect effect)
    {
        var i = _effects.IndexOf(effect);
        if (i < 0) return;
        // A hit notice may switch an effect off in the middle of the update.
        if (_updating)
        {
            _effects[i] = null;
            _hasGaps = true;
        }
        else _effects.RemoveAt(i);
    }

    public void Update(float deltaTime)
    {
        _updating = true;
        try
        {
            for (var i = 0; i < _effects.Count; i++) _effects[i]?.Simulate(deltaTime);
        }
        finally
        {
            _updating = false;
            if (_hasGaps)
            {
                _hasGaps = false;
                _effects.RemoveAll(static e => e is null);
            }
        }
    }

    private static Texture MakeDot(int size)
    {
        var t = new Texture(size, size, "particle-dot");
        var r = size / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - r;
                var dy = y + 0.5f - r;
                var d = MathF.Sqrt(dx * dx + dy * dy) / r;
                // Solid in the middle, fading over the outer third.
                var a = Math.Clamp((1f - d) * 3f, 0f, 1f);
                t.SetPixel(x, y, new Color32(255, 255, 255, (byte)MathF.Round(a * a * (3f - 2f * a) * 255f)));
            }
        t.Upload();
        return t;
    }
}
