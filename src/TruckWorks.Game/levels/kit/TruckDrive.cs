using System.Numerics;
using TruckWorks.Game.Audio;
using TruckWorks.Platform.Animation;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Particles;
using TruckWorks.Platform.Physics;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.Tweens;

namespace TruckWorks.Game.Levels.Kit;

/// <summary>
/// A level truck's hold-to-drive: a press of an arrow sets the body going with the motor up, the tyres turning and
/// the dust flying, the release stops all of it. A tap on an arrow rolls the truck on a little way after it. Also the truck's stretch of road, the camera on it and the drive-off
/// at the end. Each level controller keeps one and hands it its truck's parts with <see cref="With"/> before each use,
/// so parts the scene or a test sets late still count.
/// </summary>
public sealed class TruckDrive
{
    const float TyreTurnSeconds = 0.3f;
    const float DrivingPitch = 1.8f;
    const float IdlePitch = 1f;

    /// <summary>How long the truck rolls on after a tap on an arrow.</summary>
    public const float RollSeconds = 1f;

    readonly TapHold _tap = new(RollSeconds, nextTapStops: false);
    bool _rollsOver;

    Body2D? _body;
    float _speed;
    ParticleEffect? _dust;
    Animator? _rolling;
    SceneObject? _tyre1, _tyre2, _tyre3;

    /// <summary>Degrees a tyre turns per spin driving right; driving left turns it back unless <see cref="TyresTurnOneWay"/>.</summary>
    public float TyreTurn = -360f;

    public bool TyresTurnOneWay;

    /// <summary>Drops the tyres' old spins at each press rather than leaving them paused under the new one.</summary>
    public bool FreshSpinEachPress;

    /// <summary>The looping motor whose pitch goes up while driving; none when negative.</summary>
    public int MotorSound = -1;

    /// <summary>+1 driving right, -1 left, 0 standing.</summary>
    public int Direction { get; private set; }

    /// <summary>
    /// The truck's parts, any of them missing: its body and speed, the dust that flies while it drives, an animation
    /// that runs only while it drives, and its tyres.
    /// </summary>
    public TruckDrive With(Body2D? body, float speed, ParticleEffect? dust = null, Animator? rolling = null,
        SceneObject? tyre1 = null, SceneObject? tyre2 = null, SceneObject? tyre3 = null)
    {
        (_body, _speed, _dust, _rolling) = (body, speed, dust, rolling);
        (_tyre1, _tyre2, _tyre3) = (tyre1, tyre2, tyre3);
        return this;
    }

    /// <summary>+1 for the right arrow's name, -1 for the left one's, 0 for any other object.</summary>
    public static int DirectionOf(SceneObject? button, string right, string left) =>
        button?.Name == right ? 1 : button?.Name == left ? -1 : 0;

    public void Press(int direction)
    {
        _tap.Press();
        Direction = direction;
        if (_rolling != null) _rolling.Enabled = true;
        _dust?.Play();
        if (MotorSound >= 0) Sounds.Pitch(MotorSound, DrivingPitch);
        if (_body != null) _body.Velocity = new Vector2(direction * _speed, _body.Velocity.Y);
        var turn = TyresTurnOneWay ? TyreTurn : TyreTurn * direction;
        Spin(_tyre1, turn);
        Spin(_tyre2, turn);
        Spin(_tyre3, turn);
    }

    void Spin(SceneObject? tyre, float turn)
    {
        if (tyre == null) return;
        if (FreshSpinEachPress) Tweens.KillAll(tyre);
        TyreSpin.Start(tyre, turn, TyreTurnSeconds);
    }

    /// <summary>The finger lifts from the arrow: the truck stops, or after a tap rolls on for <see cref="RollSeconds"/>.</summary>
    public void Release()
    {
        if (_tap.Release() || _rollsOver) Stop();
    }

    /// <summary>Every frame: ends a tap's roll when its time is up.</summary>
    public void Tick(float seconds)
    {
        if (_tap.Tick(seconds)) Stop();
    }

    public void Stop()
    {
        _tap.Cancel();
        Direction = 0;
        if (_rolling != null) _rolling.Enabled = false;
        _dust?.Stop();
        if (MotorSound >= 0) Sounds.Pitch(MotorSound, IdlePitch);
        if (_body != null) _body.Velocity = new Vector2(0f, _body.Velocity.Y);
        if (_tyre1 != null) Tweens.PauseAll(_tyre1);
        if (_tyre2 != null) Tweens.PauseAll(_tyre2);
        if (_tyre3 != null) Tweens.PauseAll(_tyre3);
    }

    /// <summary>
    /// Keeps the truck between <paramref name="lo"/> and <paramref name="hi"/> on its ground line. A roll after a tap
    /// ends where the road does: there is nothing to roll against.
    /// </summary>
    public void Keep(Transform truck, float lo, float hi, float groundY)
    {
        var p = truck.Position;
        var x = CameraController2.Clamp(p.X, lo, hi);
        truck.Position = new Vector3(x, groundY, p.Z);
        if (x != p.X && _tap.Kept) Stop();
    }

    /// <summary>Ends a tap's roll now, where the level wants the truck to stand (a job in reach).</summary>
    public void EndRoll()
    {
        if (_tap.Kept) Stop();
    }

    /// <summary>At the level's end, when the drive-off takes the truck over: a roll stops now, and none starts again.</summary>
    public void EndRolls()
    {
        _rollsOver = true;
        if (_tap.Kept) Stop();
    }

    /// <summary>The camera on the truck, within the background's edges when the level frames it.</summary>
    public static void Follow(Camera? camera, float truckX)
    {
        if (camera == null) return;
        camera.Transform.Position = CameraController2.instance is { } framing
            ? framing.FollowPosition(truckX)
            : new Vector3(truckX, 0f, -10f);
    }

    /// <summary>The truck leaves the screen at the end by itself.</summary>
    public static Tween DriveOff(Transform truck, float x, float seconds) => truck.TweenPositionX(x, seconds);
}
