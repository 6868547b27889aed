using TruckWorks.Platform.Audio;
using TruckWorks.Platform.Core;

namespace TruckWorks.Game.Audio;

/// <summary>Owns the background music source; the first one made lives for the whole run.</summary>
public class BgSoundController : Component
{
    public static BgSoundController? instance;

    public AudioSource? audioSource;

    public static BgSoundController? Instance => instance;

    [ResetOnNewRun]
    static void ResetStatics() => instance = null;

    protected override void Awake() => KeepFirstAcrossScenes(ref instance);

    // The music plays on its own from creation; these stay empty on purpose.
    protected override void Start() { }

    public void play1() { }

    public void play2() { }
}
