namespace TruckWorks.Platform.Particles;

/// <summary>Moves every playing particle effect and reports particle hits.</summary>
internal sealed class ParticleSystems
{
    public void Update(float deltaTime) { }
}
