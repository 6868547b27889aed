using TruckWorks.Platform.Core;
using TruckWorks.Platform.Hosting;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Tests;

/// <summary>A level opened directly on a fresh store, one frame run so every component has started, and its truck.</summary>
internal abstract class LevelRun<TTruck> : IDisposable where TTruck : Component
{
    private readonly GameRun _run;

    protected LevelRun(int scene)
    {
        _run = GameRun.Fresh().InScene(scene);
        Truck = Host.Find("/Truck").GetComponent<TTruck>()!;
    }

    public GameHost Host => _run.Host;
    public TTruck Truck { get; }
    public Transform TruckTransform => Truck.Transform;
    public float X => TruckTransform.Position.X;

    /// <summary>A button the level switches: on is usable and catching touches, off is neither.</summary>
    public static void AssertSwitched(Button button, bool on)
    {
        Assert.Equal(on, button.Interactable);
        Assert.Equal(on, button.GetComponent<Image>()!.RaycastTarget);
    }

    /// <summary>Something that took <paramref name="frames"/> came within two frames of <paramref name="seconds"/>.</summary>
    public static void AssertNear(float seconds, int? frames)
    {
        var expected = (int)MathF.Round(seconds * 60f);
        Assert.InRange(frames ?? -1, expected - 2, expected + 2);
    }

    public void Dispose() => _run.Dispose();
}
