using System.Numerics;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Hosting;
using TruckWorks.Platform.Tests.Core;
using TruckWorks.Platform.UI;

namespace TruckWorks.Platform.Tests.UI;

/// <summary>An empty scene with a canvas at the origin, and helpers to put widgets on it and to point at them.</summary>
internal sealed class UiScene : IDisposable
{
    private readonly TestHost _test = new();

    public UiScene()
    {
        Host.StartEmpty();
        Canvas = AddCanvas("Canvas", 0);
    }

    public GameHost Host => _test.Host;
    public SceneObject Canvas { get; }
    public List<string> Journal { get; } = [];

    public SceneObject AddCanvas(string name, int order)
    {
        var o = Host.CreateObject(name);
        o.AddComponent(new Canvas { SortOrder = order });
        return o;
    }

    public SceneObject Box(string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        var o = Host.CreateObject(name, parent ?? Canvas);
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        o.AddComponent(new Image { Size = new Vector2(w, h) });
        return o;
    }

    /// <summary>A box with a button whose events write "Name.Press", "Name.Release", "Name.Click" to the journal.</summary>
    public Button ButtonBox(string name, float x, float y, float w = 200, float h = 200, SceneObject? parent = null)
    {
        var button = Box(name, x, y, w, h, parent).AddComponent<Button>();
        button.OnPress.AddListener(() => Journal.Add($"{name}.Press"));
        button.OnRelease.AddListener(() => Journal.Add($"{name}.Release"));
        button.OnClick.AddListener(() => Journal.Add($"{name}.Click"));
        return button;
    }

    public void Down(float x, float y)
    {
        Host.PointerDown(new Vector2(x, y));
        Host.Step();
    }

    public void MoveTo(float x, float y)
    {
        Host.PointerMove(new Vector2(x, y));
        Host.Step();
    }

    public void Up(float x, float y)
    {
        Host.PointerUp(new Vector2(x, y));
        Host.Step();
    }

    public RecordingGraphics Render()
    {
        var g = new RecordingGraphics();
        Host.Runtime.Ui.Render(g);
        return g;
    }

    public SceneObject Find(string name) => Host.Find(name);

    public void Dispose() => _test.Dispose();
}
