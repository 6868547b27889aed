using TruckWorks.Platform.Tweens;

namespace TruckWorks.Game.Audio;

/// <summary>
/// The sound numbers of the scenes' sound controllers by name, and the one way the game code plays them. A number is
/// an index into the current scene's <see cref="sound_controller.sounds"/>, so the names are what the scenes put there.
/// </summary>
public static class Sounds
{
    public const int CuttingMotor = 0;
    public const int Brush = 2;
    public const int Click = 3;
    public const int Pick = 4;
    public const int PlayButton = 5;
    public const int Saw = 7;
    public const int RockBreak = 8;
    public const int Done = 9;
    public const int CollectingMotor = 10;
    public const int PipeTruckMotor = 11;
    public const int Select = 13;
    public const int Landing = 14;
    public const int Pump = 15;
    public const int PipeMove = 16;
    public const int Splash = 17;
    public const int FireCrackle = 18;
    public const int FireWater = 19;
    public const int FireMotor = 20;

    const float PitchSeconds = 1.5f;

    public static void Play(int sound) => sound_controller.instance?.playsound(sound);

    public static void Stop(int sound) => sound_controller.instance?.stopsound(sound);

    /// <summary>Tweens a looping motor's pitch: up while the truck drives, back to 1 when it stops.</summary>
    public static void Pitch(int sound, float pitch)
    {
        var sources = sound_controller.instance?.sounds;
        if (sources != null && sound < sources.Length && sources[sound] != null) sources[sound].TweenPitch(pitch, PitchSeconds);
    }
}
