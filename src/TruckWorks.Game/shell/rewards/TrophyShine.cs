using System.Numerics;
using TruckWorks.Game.Audio;
using TruckWorks.Platform.Audio;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Shell.Rewards;

/// <summary>The trophy, tapped: a burst of light grows and fades behind it, it wiggles, and its sparkle plays.</summary>
public class TrophyShine : Component
{
    const float Seconds = 0.9f;

    /// <summary>The burst of light, hidden until the trophy shines.</summary>
    public SceneObject? Glow;

    public AudioClip? Sound;

    float _t = -1f;

    public bool Shining => _t >= 0f;

    protected override void Awake() => Glow?.SetActive(false);

    public void Shine()
    {
        TouchVoice.Play(Sound);
        _t = 0f;
        Glow?.SetActive(true);
    }

    protected override void Update()
    {
        if (_t < 0f) return;
        _t += GameTime.UnscaledDeltaTime;
        var k = _t / Seconds;
        if (k >= 1f)
        {
            _t = -1f;
            Glow?.SetActive(false);
            Transform.LocalEulerAngles = Vector3.Zero;
            return;
        }
        Transform.LocalEulerAngles = new Vector3(0f, 0f, 9f * MathF.Sin(k * 3f * 2f * MathF.PI) * (1f - k));
        if (Glow == null) return;
        var s = 0.6f + 0.9f * k;
        Glow.Transform.LocalScale = new Vector3(s, s, 1f);
        Glow.Transform.LocalEulerAngles = new Vector3(0f, 0f, 50f * k);
        if (Glow.GetComponent<Image>() is { } image) image.Alpha = 1f - k * k;
    }

    protected override void OnDisable()
    {
        _t = -1f;
        Transform.LocalEulerAngles = Vector3.Zero;
        Glow?.SetActive(false);
    }
}
