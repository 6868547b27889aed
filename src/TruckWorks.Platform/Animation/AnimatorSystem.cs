namespace TruckWorks.Platform.Animation;

/// <summary>Advances every enabled animator.</summary>
internal sealed class AnimatorSystem
{
    public void Update(float deltaTime, float unscaledDeltaTime) { }
}
