using TruckWorks.Platform.Animation;
using TruckWorks.Platform.Audio;
using TruckWorks.Platform.Particles;
using TruckWorks.Platform.Physics;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.UI;

namespace TruckWorks.Platform.Content;

/// <summary>
/// The engine's components and the plain types inside them, for scene files. A test compares this table with the
/// engine's component classes: a new component goes here, in alphabetical order.
/// </summary>
internal static class EngineSceneTypes
{
    public static void Register()
    {
        SceneTypes.AddComponent<Animator>();
        SceneTypes.AddComponent<AudioSource>();
        SceneTypes.AddComponent<BackKeyAction>();
        SceneTypes.AddComponent<Body2D>();
        SceneTypes.AddComponent<BoxCollider2D>();
        SceneTypes.AddComponent<Button>();
        SceneTypes.AddComponent<Camera>();
        SceneTypes.AddComponent<Canvas>();
        SceneTypes.AddComponent<CircleCollider2D>();
        SceneTypes.AddComponent<EventSystem>();
        SceneTypes.AddComponent<Image>();
        SceneTypes.AddComponent<KeyBinding>();
        SceneTypes.AddComponent<LineRenderer>();
        SceneTypes.AddComponent<MeshCollider>();
        SceneTypes.AddComponent<MeshRenderer>();
        SceneTypes.AddComponent<ParticleEffect>();
        SceneTypes.AddComponent<PolygonCollider2D>();
        SceneTypes.AddComponent<ScrollView>();
        SceneTypes.AddComponent<Slider>();
        SceneTypes.AddComponent<SpriteRenderer>();
        SceneTypes.AddComponent<StaticLayer>();
        SceneTypes.AddComponent<Text>();

        SceneTypes.AddValue<AnimationEventKey>();
        SceneTypes.AddValue<AnimationState>();
        SceneTypes.AddValue<AnimationTrack>();
        SceneTypes.AddValue<Keyframe>();
        SceneTypes.AddValue<Material>();
        SceneTypes.AddValue<Mesh>();
    }
}
