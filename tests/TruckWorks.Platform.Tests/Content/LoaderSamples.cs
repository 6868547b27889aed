using System.Numerics;
using TruckWorks.Platform.Audio;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.UI;

namespace TruckWorks.Platform.Tests.Content;

public enum SampleMood { Calm, Busy }

public sealed class SampleSettings
{
    public int Level { get; set; }
    public string Label { get; set; } = "";
    public List<Vector2> Points { get; set; } = [];
}

/// <summary>A component with a member of every kind a scene file can set.</summary>
public sealed class SampleAll : Component
{
    public float speedX;
    public bool Flag { get; set; }
    public int Count { get; set; }
    public double Ratio { get; set; }
    public string? Label { get; set; }
    public SampleMood Mood { get; set; }
    public Vector2 Offset { get; set; }
    public Vector3 Target { get; set; }
    public Color32 Tint { get; set; }
    public Color32 Shade { get; set; }
    public Sprite? Picture { get; set; }
    public Texture? Paint { get; set; }
    public AudioClip? Sound { get; set; }
    public int[] Numbers { get; set; } = [];
    public List<SceneObject?> Items { get; set; } = [];
    public SampleSettings? Settings { get; set; }
    public SceneObject? Other { get; set; }
    public SampleTarget? Partner { get; set; }
    public Transform? Anchor { get; set; }
    public UiEvent OnClick { get; } = new();
    public UiEvent? OnRelease { get; set; }
}

/// <summary>Methods for bindings; each call is written down.</summary>
public sealed class SampleTarget : Component
{
    public List<string> Calls { get; } = [];

    public void Ping() => Calls.Add("Ping");
    public void Select(int n) => Calls.Add($"Select {n}");
    public void Scale(float f) => Calls.Add($"Scale {f}");
    public void Pick(SceneObject o) => Calls.Add($"Pick {o.Path}");
    public void Say(string s) => Calls.Add($"Say {s}");
    public void Feel(SampleMood mood) => Calls.Add($"Feel {mood}");
    public int Answer() => 42;
}

/// <summary>A plain class no one registers for scene files.</summary>
public sealed class SampleLoose
{
    public int Level { get; set; }
}

/// <summary>Members of types the loader was not told about: it can neither make them nor lists of them.</summary>
public sealed class SampleUnregistered : Component
{
    public SampleLoose? Loose { get; set; }
    public List<SampleSettings> Many { get; set; } = [];
}

/// <summary>Refuses a negative speed when it is set, as a component may.</summary>
public sealed class SampleStrict : Component
{
    private float _speed;

    public float Speed
    {
        get => _speed;
        set => _speed = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(Speed), "speed cannot be negative");
    }
}

public static class TwinA
{
    public sealed class SampleTwin : Component;
}

public static class TwinB
{
    public sealed class SampleTwin : Component;
}
