using TruckWorks.Platform.Core;

namespace TruckWorks.Game.Shell.Life;

/// <summary>
/// Shows closed eyelids over a truck's eyes for a moment every few seconds. Scenes give the lids shown: they
/// are hidden before the first frame, and having been drawn once, showing them again allocates nothing.
/// </summary>
public class Blink : Component
{
    public SceneObject[] Lids = [];
    public float MinGap = 2.5f;
    public float MaxGap = 5f;
    public float Closed = 0.14f;
    public int Seed = 1;

    Random? _random;
    bool _closed;
    float _left;

    protected override void Start()
    {
        _random = new Random(Seed);
        Show(false);
        _left = Gap();
    }

    // A timer rather than a routine: waits would allocate on every blink, and a level's frame allocates nothing.
    protected override void Update()
    {
        _left -= GameTime.DeltaTime;
        if (_left > 0f) return;
        Show(!_closed);
        _left = _closed ? Closed : Gap();
    }

    float Gap() => MinGap + (float)_random!.NextDouble() * (MaxGap - MinGap);

    void Show(bool closed)
    {
        _closed = closed;
        foreach (var lid in Lids) lid?.SetActive(closed);
    }
}
