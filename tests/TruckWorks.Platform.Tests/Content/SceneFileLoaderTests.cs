using System.Numerics;
using TruckWorks.Platform.Content;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Logging;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.UI;

namespace TruckWorks.Platform.Tests.Content;

public class SceneFileLoaderTests
{
    private const string Garage = """
        { "name": "Garage", "clearColor": "#102030",
          "objects": [
            { "name": "Main Camera", "position": [0, 0, -10], "camera": { "OrthographicSize": 6 } },
            { "name": "Canvas", "children": [
                { "name": "Panel", "active": false, "tag": "Popup", "position": [10, 20], "rotation": 45, "scale": 2,
                  "children": [ { "name": "Close", "scale": [1, 3], "button": { "interactable": false } } ] },
                { "name": "Menu", "components": [ { "type": "SampleTarget", "enabled": false } ] } ] },
            { "name": "Truck",
              "components": [ { "type": "SampleAll", "set": {
                "speedX": 3.5, "flag": true, "Count": 7, "Ratio": 0.25, "Label": "hi", "Mood": "busy",
                "Offset": [1, 2], "Target": [4, 5], "Tint": [10, 20, 30], "Shade": "#01020380",
                "Picture": "ui/dot", "Paint": "ui/dot", "Sound": "click", "Numbers": [1, 2, 3],
                "Items": ["/Canvas/Panel", null, "./Cab"],
                "Settings": { "Level": 2, "Label": "deep", "Points": [[1, 2], [3, 4]] },
                "Other": "../Canvas/Menu", "Partner": "/Canvas/Menu", "Anchor": "./Cab",
                "OnClick": [
                  { "target": "/Canvas/Menu", "component": "SampleTarget", "method": "Ping" },
                  { "target": "/Canvas/Menu", "component": "SampleTarget", "method": "Select", "arg": 4 },
                  { "target": "/Canvas/Menu", "component": "SampleTarget", "method": "Pick", "arg": "self" },
                  { "target": "/Canvas/Menu", "component": "SampleTarget", "method": "Scale", "arg": 1.5 },
                  { "target": "/Canvas/Menu", "component": "SampleTarget", "method": "say", "arg": "hello" },
                  { "target": "/Canvas/Panel", "method": "SetActive", "arg": true } ],
                "OnRelease": [ { "target": "../Canvas/Menu", "component": "SampleTarget", "method": "Select", "arg": 9 } ] } } ],
              "children": [ { "name": "Cab", "position": [1, 1] } ] } ] }
        """;

    private static ContentFixture GarageContent() => new ContentFixture().Sprite("ui/dot").Sound("click", 0.5f);

    [Fact]
    public void A_scene_builds_its_objects_hierarchy_transforms_and_shorthands_in_file_order()
    {
        using var c = GarageContent();
        var host = c.Load(Garage);

        Assert.Equal("Garage", host.Scene!.Name);
        Assert.Equal(["/Main Camera", "/Canvas", "/Canvas/Panel", "/Canvas/Panel/Close", "/Canvas/Menu", "/Truck", "/Truck/Cab"],
            host.Scene.Objects.Select(o => o.Path));
        Assert.Equal(new Color32(0x10, 0x20, 0x30, 255), host.Runtime.Rendering.ClearColor);

        var panel = host.Find("/Canvas/Panel");
        Assert.False(panel.ActiveSelf);
        Assert.Equal("Popup", panel.Tag);
        Assert.Equal(new Vector3(10, 20, 0), panel.Transform.LocalPosition);
        Assert.Equal(new Vector3(0, 0, 45), panel.Transform.LocalEulerAngles);
        Assert.Equal(new Vector3(2, 2, 2), panel.Transform.LocalScale);
        Assert.Equal(new Vector3(1, 3, 1), host.Find("/Canvas/Panel/Close").Transform.LocalScale);
        Assert.Equal("Untagged", host.Find("/Truck").Tag);

        Assert.Equal(6f, host.Find("/Main Camera").GetComponent<Camera>()!.OrthographicSize);
        Assert.Equal(new Vector3(0, 0, -10), host.Find("/Main Camera").Transform.LocalPosition);
        Assert.False(host.Find("/Canvas/Panel/Close").GetComponent<Button>()!.Interactable);
        Assert.False(host.Find("/Canvas/Menu").GetComponent<SampleTarget>()!.Enabled);
    }

    [Fact]
    public void Members_of_every_kind_get_their_values()
    {
        using var c = GarageContent();
        var host = c.Load(Garage);
        var all = host.Find("/Truck").GetComponent<SampleAll>()!;

        Assert.Equal(3.5f, all.speedX);
        Assert.True(all.Flag);
        Assert.Equal(7, all.Count);
        Assert.Equal(0.25, all.Ratio);
        Assert.Equal("hi", all.Label);
        Assert.Equal(SampleMood.Busy, all.Mood);
        Assert.Equal(new Vector2(1, 2), all.Offset);
        Assert.Equal(new Vector3(4, 5, 0), all.Target);
        Assert.Equal(new Color32(10, 20, 30, 255), all.Tint);
        Assert.Equal(new Color32(1, 2, 3, 0x80), all.Shade);
        Assert.Equal([1, 2, 3], all.Numbers);
        Assert.Equal(2, all.Settings!.Level);
        Assert.Equal("deep", all.Settings.Label);
        Assert.Equal([new Vector2(1, 2), new Vector2(3, 4)], all.Settings.Points);

        // Assets come decoded from the shared cache: the texture is the sprite's own.
        Assert.Equal("ui/dot", all.Picture!.Name);
        Assert.Equal(new RectF(0, 0, 4, 2), all.Picture.Rect);
        Assert.Same(all.Picture.Texture, all.Paint);
        Assert.Equal(0.5f, all.Sound!.Duration, 3);
    }

    [Fact]
    public void References_by_path_take_objects_transforms_and_components()
    {
        using var c = GarageContent();
        var host = c.Load(Garage);
        var all = host.Find("/Truck").GetComponent<SampleAll>()!;
        var menu = host.Find("/Canvas/Menu");

        Assert.Same(menu, all.Other);
        Assert.Same(menu.GetComponent<SampleTarget>(), all.Partner);
        Assert.Same(host.Find("/Truck/Cab").Transform, all.Anchor);
        Assert.Equal([host.Find("/Canvas/Panel"), null, host.Find("/Truck/Cab")], all.Items);
    }

    [Fact]
    public void Bindings_call_their_methods_in_order_with_self_numbers_strings_and_object_methods()
    {
        using var c = GarageContent();
        var host = c.Load(Garage);
        var all = host.Find("/Truck").GetComponent<SampleAll>()!;
        var target = host.Find("/Canvas/Menu").GetComponent<SampleTarget>()!;

        all.OnClick.Invoke();
        Assert.Equal(["Ping", "Select 4", "Pick /Truck", "Scale 1.5", "Say hello"], target.Calls);
        Assert.True(host.Find("/Canvas/Panel").ActiveSelf);

        // A settable event that was empty gets a new one.
        all.OnRelease!.Invoke();
        Assert.Equal("Select 9", target.Calls[^1]);
    }

    [Fact]
    public void Fragments_are_included_with_overrides_and_their_relative_paths_resolve_where_they_land()
    {
        using var c = new ContentFixture()
            .Fragment("popup", """
                { "name": "Popup", "position": [1, 2], "button": { "interactable": true },
                  "components": [ { "type": "SampleTarget" } ],
                  "children": [ { "name": "Close", "include": "close_btn" } ] }
                """)
            .Fragment("close_btn", """
                { "name": "CloseBtn", "position": [7, 7], "components": [ { "type": "SampleAll", "set": {
                    "Other": "..",
                    "OnClick": [ { "target": "..", "component": "SampleTarget", "method": "Ping" } ] } } ] }
                """);
        var host = c.Load("""
            { "name": "Menu", "objects": [
                { "include": "popup", "name": "Settings", "position": [5, 6], "active": false,
                  "button": { "Interactable": false },
                  "components": [ { "type": "SampleAll" } ],
                  "children": [ { "name": "Extra" } ] },
                { "include": "popup" } ] }
            """);

        var settings = host.Find("/Settings");
        Assert.Equal(new Vector3(5, 6, 0), settings.Transform.LocalPosition);
        Assert.False(settings.ActiveSelf);
        Assert.False(settings.GetComponent<Button>()!.Interactable);
        Assert.Equal(["Button", "SampleTarget", "SampleAll"], settings.Components.Select(x => x.GetType().Name));
        Assert.Equal(["Close", "Extra"], settings.Transform.Children.Select(t => t.SceneObject.Name));
        Assert.Equal(new Vector3(7, 7, 0), host.Find("/Settings/Close").Transform.LocalPosition);

        var popup = host.Find("/Popup");
        Assert.True(popup.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 0), popup.Transform.LocalPosition);
        Assert.True(popup.GetComponent<Button>()!.Interactable);
        Assert.Single(popup.Transform.Children);

        // Each inclusion's "..", for values and bindings alike, is its own parent.
        Assert.Same(settings, host.Find("/Settings/Close").GetComponent<SampleAll>()!.Other);
        var close = host.Find("/Popup/Close").GetComponent<SampleAll>()!;
        Assert.Same(popup, close.Other);
        close.OnClick.Invoke();
        Assert.Equal(["Ping"], popup.GetComponent<SampleTarget>()!.Calls);
        Assert.Empty(settings.GetComponent<SampleTarget>()!.Calls);
    }

    [Fact]
    public void Every_problem_of_a_scene_is_reported_together_with_file_object_path_and_field()
    {
        using var c = new ContentFixture()
            .Fragment("loop_a", """{ "name": "A", "children": [ { "include": "loop_b" } ] }""")
            .Fragment("loop_b", """{ "name": "B", "include": "loop_a" }""");
        var lines = c.Problems("""
            { "name": "Broken", "objects": [
              { "name": "Canvas", "children": [
                { "name": "Settings", "colour": [1, 2, 3], "components": [
                  { "type": "Nonsense" },
                  { "type": "SampleAll", "set": {
                      "Interactible": true, "Count": "seven", "Mood": "Grumpy", "Offset": [1, 2, 3],
                      "Picture": "ui/missing", "Other": "/Canvas/Nowhere", "Partner": "/Canvas",
                      "OnClick": [
                        { "target": "/Canvas/Settings", "component": "SampleTarget", "method": "Ping" },
                        { "target": "/Canvas", "method": "Fly" },
                        { "target": "/Canvas/Settings", "component": "SampleAll", "method": "Label" } ] } } ] },
                { "include": "loop_a" },
                { "position": [1, 2] } ] } ] }
            """);

        Assert.Equal([
            "test.json: /Canvas/Settings: colour: unknown key",
            "test.json: /Canvas/Settings: components[0].type: unknown component type 'Nonsense'",
            "test.json: /Canvas/Settings: components[1].set.Interactible: no such field on SampleAll",
            "test.json: /Canvas/Settings: components[1].set.Count: expects a whole number (Int32), not the string \"seven\"",
            "test.json: /Canvas/Settings: components[1].set.Mood: expects one of Calm, Busy, not the string \"Grumpy\"",
            "test.json: /Canvas/Settings: components[1].set.Offset: expects [x, y], not a list",
            "test.json: /Canvas/Settings: components[1].set.Picture: no picture 'ui/missing' (sprites/ui/missing.png is missing)",
            "test.json: /Canvas/Settings: components[1].set.Other: path '/Canvas/Nowhere' leads nowhere: no 'Nowhere' under /Canvas",
            "test.json: /Canvas/Settings: components[1].set.Partner: /Canvas has no SampleTarget",
            "test.json: /Canvas/Settings: components[1].set.OnClick[0].component: /Canvas/Settings has no SampleTarget",
            "test.json: /Canvas/Settings: components[1].set.OnClick[1].method: no method 'Fly' on SceneObject",
            "test.json: /Canvas/Settings: components[1].set.OnClick[2].method: no method 'Label' on SampleAll",
            "fragments/loop_b.json: /Canvas/A/B: include: fragment 'loop_a' includes itself (loop_a -> loop_b -> loop_a)",
            "test.json: /Canvas/<unnamed>: name: is required",
        ], lines);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F' })]
    public void A_missing_or_unreadable_sound_stays_silent_with_one_warning_and_the_scene_loads(byte[]? bytes)
    {
        using var c = GarageContent();
        if (bytes is not null) File.WriteAllBytes(Path.Combine(c.Root, "sounds", "nope.wav"), bytes);
        var scene = """{ "name": "Quiet", "objects": [ { "name": "Truck", "components": [ { "type": "SampleAll", "set": { "Sound": "nope" } } ] } ] }""";
        var host = c.Load(scene);
        Assert.Null(host.Find("/Truck").GetComponent<SampleAll>()!.Sound);
        var warning = Assert.Single(host.Logs, e => e.Level == LogLevel.Warning);
        Assert.Contains("sounds/nope.wav", warning.Message);
        Assert.Contains("stays silent", warning.Message);
    }

    [Theory]
    [InlineData("{ \"name\": \"X\",\n  \"objects\": [\n    { \"name\": \"A\" }\n    { \"name\": \"B\" } ] }", 4)]
    [InlineData("{ \"name\": \"X\", \"objects\": [ ", 1)]
    public void Bad_json_is_reported_with_its_line(string json, int line)
    {
        using var c = new ContentFixture();
        var problem = Assert.Single(c.Problems(json));
        Assert.StartsWith($"test.json: (scene): line {line}, position ", problem);
        Assert.Contains("bad JSON", problem);
    }

    [Fact]
    public void A_missing_build_list_or_scene_file_is_a_clear_error()
    {
        using var c = new ContentFixture();
        var loader = new SceneFileLoader(new AssetCache(c.Root));
        Assert.Contains("build.json", Assert.Throws<SceneLoadException>(() => loader.SceneCount).Message);

        c.BuildList("first.json", "../outside.json");
        var bad = Assert.Throws<SceneLoadException>(() => new SceneFileLoader(new AssetCache(c.Root)).SceneCount);
        Assert.Contains("build.json: (scene): scenes[1]: '../outside.json' is not a valid name", bad.Message);

        c.BuildList("first.json");
        var missing = Assert.Throws<SceneLoadException>(() => new SceneFileLoader(new AssetCache(c.Root)).Prepare(0));
        Assert.Contains("first.json: (scene): (file): the scene file is missing", missing.Message);
        Assert.Contains("not in the build", Assert.Throws<SceneLoadException>(() => loader.Prepare(3)).Message);
    }

    [Fact]
    public void A_background_load_prepares_on_a_worker_thread_and_builds_on_the_frame()
    {
        using var c = GarageContent();
        c.Scene("a.json", """{ "name": "A", "objects": [ { "name": "First" } ] }""")
            .Scene("b.json", Garage)
            .BuildList("a.json", "b.json");
        var host = c.Start();
        Assert.Equal(2, SceneManager.SceneCountInBuild);

        SceneManager.LoadSceneInBackground(1);
        host.Step(2);
        Assert.Equal(1, host.SceneNumber);
        Assert.Null(host.TryFind("First"));
        host.Find("/Truck").GetComponent<SampleAll>()!.OnClick.Invoke();
        Assert.Equal(5, host.Find("/Canvas/Menu").GetComponent<SampleTarget>()!.Calls.Count);
    }

    [Fact]
    public void A_type_name_two_components_share_needs_its_full_name()
    {
        using var c = new ContentFixture();
        var problem = Assert.Single(c.Problems("""{ "name": "T", "objects": [ { "name": "A", "components": [ { "type": "SampleTwin" } ] } ] }"""));
        Assert.Contains("components[0].type: component type 'SampleTwin' is ambiguous", problem);

        var host = c.Load("""{ "name": "T", "objects": [ { "name": "A", "components": [ { "type": "TruckWorks.Platform.Tests.Content.TwinB.SampleTwin" } ] } ] }""");
        Assert.IsType<TwinB.SampleTwin>(Assert.Single(host.Find("A").Components));
    }

    [Fact]
    public void A_setter_that_refuses_its_value_fails_the_build_naming_the_field()
    {
        using var c = new ContentFixture();
        var problem = Assert.Single(c.Problems("""
            { "name": "T", "objects": [ { "name": "A", "components": [
                { "type": "SampleStrict", "set": { "Speed": 2 } },
                { "type": "SampleStrict", "set": { "Speed": -1 } } ] } ] }
            """));
        Assert.StartsWith("test.json: /A: components[1].set.Speed: could not be set: speed cannot be negative", problem);
    }
}
