using TruckWorks.Platform.Content;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Logging;

namespace TruckWorks.Platform.Tests.Content;

/// <summary>The start-up check of every scene file, and what the run does with a scene that fails it.</summary>
public class SceneCheckTests
{
    private const string Menu = """{ "name": "Menu", "objects": [ { "name": "Logo", "sprite": { "sprite": "ui/logo" } } ] }""";
    private const string Level = """{ "name": "Level", "objects": [ { "name": "Truck", "sprite": { "sprite": "ui/truck" } } ] }""";

    private static ContentFixture TwoScenes(int required, string level = Level)
    {
        var c = new ContentFixture().Sprite("ui/logo").Sprite("ui/truck").Scene("menu.json", Menu).Scene("level.json", level);
        return c.Scene("build.json", $$"""{ "required": {{required}}, "scenes": ["menu.json", "level.json"] }""");
    }

    [Fact]
    public void The_check_finds_a_missing_picture_but_leaves_decoding_to_the_preparation()
    {
        using var c = TwoScenes(required: 2);
        File.WriteAllBytes(Path.Combine(c.Root, "sprites", "ui", "truck.png"), [0x89, 0x50, 0x4e, 0x47]);
        var loader = new SceneFileLoader(new AssetCache(c.Root));

        loader.Check(1);
        Assert.Contains("sprites/ui/truck.png", Assert.Throws<SceneLoadException>(() => loader.Prepare(1)).Message);

        File.Delete(Path.Combine(c.Root, "sprites", "ui", "truck.png"));
        var missing = Assert.Throws<SceneLoadException>(() => loader.Check(1)).Message;
        Assert.Contains("level.json: /Truck: sprite.sprite: no picture 'ui/truck' (sprites/ui/truck.png is missing)", missing);
    }

    [Fact]
    public void A_broken_scene_past_the_required_ones_is_left_out_with_one_error_and_the_run_goes_on()
    {
        using var c = TwoScenes(required: 1, level: Level.Replace("\"sprite\": {", "\"sprit\": {"));
        var host = c.Start();
        host.Step();

        var error = Assert.Single(host.Logs, e => e.Level == LogLevel.Error);
        Assert.Contains("level.json: /Truck: sprit: unknown key", error.Message);
        Assert.False(SceneManager.IsSceneAvailable(1));
        SceneManager.LoadSceneInBackground(1);
        SceneManager.LoadScene(1);
        host.Step(3);
        Assert.Equal(0, host.SceneNumber);
        Assert.Single(host.Logs, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_level_whose_picture_cannot_be_decoded_is_left_out_when_it_is_loaded()
    {
        using var c = TwoScenes(required: 1);
        File.WriteAllBytes(Path.Combine(c.Root, "sprites", "ui", "truck.png"), [1, 2, 3]);
        var host = c.Start();
        host.Step();
        Assert.True(SceneManager.IsSceneAvailable(1));

        SceneManager.LoadSceneInBackground(1);
        host.Step(2);

        Assert.Equal(0, host.SceneNumber);
        Assert.False(SceneManager.IsSceneAvailable(1));
        Assert.Contains("sprites/ui/truck.png", Assert.Single(host.Logs, e => e.Level == LogLevel.Error).Message);
    }

    [Fact]
    public void A_broken_required_scene_stops_the_run_at_the_end_of_the_first_frame_naming_file_object_and_field()
    {
        using var c = TwoScenes(required: 2, level: Level.Replace("ui/truck", "ui/lorry"));
        var host = c.Start();

        var e = Assert.Throws<SceneLoadException>(() => host.Step());
        Assert.Contains("level.json: /Truck: sprite.sprite: no picture 'ui/lorry'", e.Message);
    }

    [Theory]
    [InlineData("-1", "required: must be a count of scenes, not")]
    [InlineData("\"all\"", "required: must be a count of scenes")]
    [InlineData("3", "required: is 3, but only 2 scene(s) are listed")]
    public void A_wrong_required_count_is_a_problem_of_the_scene_list(string value, string problem)
    {
        using var c = TwoScenes(required: 0);
        c.Scene("build.json", $$"""{ "required": {{value}}, "scenes": ["menu.json", "level.json"] }""");
        var loader = new SceneFileLoader(new AssetCache(c.Root));

        Assert.Contains(problem, Assert.Throws<SceneLoadException>(() => loader.SceneFiles).Message);
    }
}
