using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.UI;

namespace TruckWorks.Platform.Tests.UI;

public class BackKeyActionTests
{
    /// <summary>Logs whether it saw the back key in its Update.</summary>
    private sealed class BackReader : Component
    {
        public List<string> Journal { get; set; } = [];
        protected internal override void Update()
        {
            if (Input.BackKeyDown) Journal.Add("Update");
        }
    }

    private static BackKeyAction Action(UiScene ui, SceneObject obj, string name)
    {
        var action = obj.AddComponent<BackKeyAction>();
        action.OnBack.AddListener(() => ui.Journal.Add(name));
        return action;
    }

    [Fact]
    public void The_topmost_shown_action_takes_the_back_key_and_nothing_else_sees_it()
    {
        using var ui = new UiScene();
        var reader = ui.Host.CreateObject("Reader").AddComponent<BackReader>();
        reader.Journal = ui.Journal;
        Action(ui, ui.Canvas, "screen");
        var popup = ui.Box("Popup", 960, 540, 400, 400);
        Action(ui, popup, "popup");
        var top = ui.AddCanvas("Top", order: 5);
        var gate = ui.Box("Gate", 960, 540, 100, 100, top);
        Action(ui, gate, "gate");
        ui.Host.Step();

        ui.Host.KeyDown(Key.Escape);
        gate.SetActive(false);
        ui.Host.KeyDown(Key.Escape);
        popup.SetActive(false);
        ui.Host.KeyDown(Key.Escape);

        Assert.Equal(["gate", "popup", "screen"], ui.Journal);
    }

    [Fact]
    public void Without_an_action_the_key_stays_for_update_and_let_through_skips_every_action_once()
    {
        using var ui = new UiScene();
        var reader = ui.Host.CreateObject("Reader").AddComponent<BackReader>();
        reader.Journal = ui.Journal;
        ui.Host.Step();
        ui.Host.KeyDown(Key.Escape);
        Assert.Equal(["Update"], ui.Journal);

        var action = Action(ui, ui.Canvas, "screen");
        ui.Host.KeyDown(Key.Escape);
        action.LetThrough();
        ui.Host.Step(3);
        Assert.Equal(["Update", "screen", "Update"], ui.Journal);
    }
}
