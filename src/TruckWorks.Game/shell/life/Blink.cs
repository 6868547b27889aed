using System.Collections.Generic;
using TruckWorks.Platform.Core;

namespace TruckWorks.Game.Shell.Life;

/// <summary>Shows closed eyelids over a truck's eyes for a moment every few seconds.</summary>
public class Blink : Component
{
    public SceneObject[] Lids = [];
    public float MinGap = 2.5f;
    public float MaxGap = 5f;
    public float Closed = 0.14f;
    public int Seed = 1;

    Random? _random;

    protected override void Start()
    {
        _random = new Random(Seed);
        Show(false);
        StartRoutine(Blinking());
    }

    IEnumerator<Wait?> Blinking()
    {
        while (true)
        {
            yield return Wait.Seconds(MinGap + (float)_random!.NextDouble() * (MaxGap - MinGap));
            Show(true);
            yield return Wait.Seconds(Closed);
            Show(false);
        }
    }

    void Show(bool closed)
    {
        foreach (var lid in Lids) lid?.SetActive(closed);
    }
}
