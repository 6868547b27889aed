using System.Numerics;
using TruckWorks.Platform.Audio;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Storage;

namespace TruckWorks.Game.Levels.RoadWater;

/// <summary>
/// A reach of the pipe that comes back without a pool gets a soft "not here" and a wobble of the pipe, so a miss
/// is never silent (the truck can drive a pool out of reach while the pipe swings). It only watches the level: a
/// reach is the time both pipe buttons are dark, and not by the gate, and it met a pool if a pool was being drawn
/// in on the way.
/// </summary>
public class PipeMiss : Component
{
    const float WobbleSeconds = 0.5f;
    const float WobbleDegrees = 9f;
    const float WobblesPerSecond = 4f;

    public WaterPipe_working? Level;
    public PipeReachGate? Gate;
    public SceneObject? PipeImage;
    public AudioSource? NotHere;

    bool _reaching;
    bool _metPool;
    float _wobble = WobbleSeconds;
    Vector3 _restAngles;

    public int Misses { get; private set; }

    protected override void Start()
    {
        if (PipeImage != null) _restAngles = PipeImage.Transform.LocalEulerAngles;
    }

    protected override void Update()
    {
        if (Level is not { } level) return;
        var reaching = level.Pipe_btn is { Interactable: false } && level.Pipe_btn2 is { Interactable: false }
            && Gate is not { Darkens: true };
        if (level.Target_lock) _metPool = true;
        if (reaching && !_reaching) _metPool = level.Target_lock;
        else if (!reaching && _reaching && !_metPool) Missed();
        _reaching = reaching;
        Wobble();
    }

    void Missed()
    {
        Misses++;
        _wobble = 0f;
        if (Preferences.GetString("sound_on") == "on") NotHere?.Play();
    }

    void Wobble()
    {
        if (PipeImage == null || _wobble >= WobbleSeconds) return;
        _wobble = MathF.Min(_wobble + GameTime.DeltaTime, WobbleSeconds);
        var fade = 1f - _wobble / WobbleSeconds;
        var z = _restAngles.Z + WobbleDegrees * fade * MathF.Sin(_wobble * WobblesPerSecond * 2f * MathF.PI);
        PipeImage.Transform.LocalEulerAngles = new Vector3(_restAngles.X, _restAngles.Y, z);
    }
}
