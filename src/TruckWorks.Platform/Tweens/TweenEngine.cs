using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.Tweens;

/// <summary>Runs every tween of a run, in creation order.</summary>
internal sealed class TweenEngine
{
    public void Update(float deltaTime, float unscaledDeltaTime) { }

    public void KillOwnedBy(SceneObject obj) { }
}
