using System.Numerics;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Particles;

namespace TruckWorks.Game.Levels.FireBrigade;

/// <summary>
/// While a group's smoke and windows clear (about 13 s with every control dark), the windows sparkle one after
/// another and the smoke drifts off with the wind, so the child sees the work going on rather than a dead screen.
/// </summary>
public class ClearingShow : Component
{
    const float HopSeconds = 0.12f;

    static readonly Vector2 Wind = new(0.9f, 0.45f);

    public Fire_Brigade? Level;
    public Particle_colli? Water;
    public ParticleEffect? Sparkle;

    int _hop;
    float _sinceHop;

    protected override void Update()
    {
        if (Level == null || Water == null || Sparkle == null) return;
        var group = Level.ClearingGroup;
        if (group == 0)
        {
            if (Sparkle.IsPlaying) Sparkle.Stop();
            return;
        }
        var windows = group == 1 ? Water.Windows : Water.Windows2;
        var smokes = group == 1 ? Water.Smokes : Water.Smokes2;
        if (!Sparkle.IsPlaying) Sparkle.Play();

        var dt = GameTime.DeltaTime;
        _sinceHop += dt;
        if (_sinceHop >= HopSeconds && windows.Length > 0)
        {
            _sinceHop = 0f;
            // A stride that shares no factor with the count visits every window, in a jumbled order.
            _hop = (_hop + (windows.Length % 7 == 0 ? 1 : 7)) % windows.Length;
            if (windows[_hop] is { } window) Sparkle.Transform.Position = window.Transform.Position;
        }
        foreach (var smoke in smokes)
        {
            if (smoke == null) continue;
            var p = smoke.Transform.Position;
            smoke.Transform.Position = new Vector3(p.X + Wind.X * dt, p.Y + Wind.Y * dt, p.Z);
        }
    }
}
