using System.Globalization;
using System.Numerics;
using TruckWorks.Platform.Audio;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Logging;
using TruckWorks.Platform.Particles;

namespace TruckWorks.Game.Masking;

/// <summary>Celebrates each known shape of a canvas once, when an area report says it is filled.</summary>
public class PaintAreaEventListener : Component
{
    public bool debugMode;
    public OrvelMasking? daubix;
    public SceneObject? prefabFullFx;
    public Dictionary<int, string> shapeDictionary = new();

    private OrvelMasking? _subscribed;

    protected override void Start()
    {
        shapeDictionary.TryAdd(11464, "Hearth");
        shapeDictionary.TryAdd(33165, "Square");
        shapeDictionary.TryAdd(28458, "Freeform");
        shapeDictionary.TryAdd(64711, "Circle");
        shapeDictionary.TryAdd(34680, "Triangle");
        shapeDictionary.TryAdd(12512, "Letter X");
        if (daubix is null) return;
        daubix.AreaPaintedEvent += CheckAreaFill;
        _subscribed = daubix;
    }

    protected override void OnDestroy()
    {
        if (_subscribed is not null) _subscribed.AreaPaintedEvent -= CheckAreaFill;
        _subscribed = null;
    }

    public void CheckAreaFill(int fullArea, int filledArea, float percentageFilled, Vector3 worldPoint)
    {
        var inv = CultureInfo.InvariantCulture;
        if (debugMode)
            Log.Info("fullArea:" + fullArea.ToString(inv) + " | filledArea:" + filledArea.ToString(inv)
                + " | percentageFilled:" + percentageFilled.ToString(inv));
        if (!shapeDictionary.TryGetValue(fullArea, out var shape)) return;
        if (debugMode) Log.Info("You are filling shape: " + shape + " | Filled:" + ((int)percentageFilled).ToString(inv) + "%");
        if (percentageFilled < 99.9f) return;

        GetComponent<AudioSource>()?.Play();
        if (prefabFullFx is not null)
        {
            var fx = Instantiate(prefabFullFx, worldPoint);
            var effect = fx.GetComponentInChildren<ParticleEffect>(includeInactive: true);
            if (effect is not null && daubix is not null) effect.StartColor = daubix.paintColor;
            Destroy(fx, 5f);
        }
        shapeDictionary.Remove(fullArea);
    }
}
