using TruckWorks.Platform.Hosting;
using TruckWorks.Platform.Logging;

namespace TruckWorks.Game.Tests;

/// <summary>Names and values from the content reach the console escaped and cut: none can forge a line or flood it.</summary>
public class ConsoleTextTests
{
    [Fact]
    public void Control_characters_and_huge_values_from_scene_files_never_reach_the_console_raw()
    {
        var content = BrokenContentTests.CopyOfContent();
        var data = Directory.CreateTempSubdirectory("truckworks-data-").FullName;
        var console = new StringWriter();
        var stderr = Console.Error;
        try
        {
            // An ESC sequence in a scene's name and in an object's (of a level with a mistake, so the error names it),
            // and a package name of 100 KB, which the ads manager logs.
            Edit(content, "main_menu.json", "\"name\": \"MainMenu\"", "\"name\": \"Main\\u001b]0;owned\\u0007Menu\"");
            Edit(content, "cleaning.json", "\"name\": \"Truck\"", "\"colour\": 1, \"name\": \"Tr\\u001b[2J\\ruck\"");
            Edit(content, "first_screen.json", "\"PackageName\": \"org.truckworks.game\"", $"\"PackageName\": \"{new string('p', 100_000)}\"");
            Console.SetError(console);
            using (var host = GameHost.CreateHeadless(new HostOptions { ContentRoot = content, DataFolder = data, ConsoleLevel = LogLevel.Debug }))
            {
                host.Start();
                host.RunUntil(() => host.SceneNumber == 2, maxFrames: 400);
                host.Step();
            }
        }
        finally
        {
            Console.SetError(stderr);
            Directory.Delete(content, recursive: true);
            Directory.Delete(data, recursive: true);
        }

        var text = console.ToString();
        var lines = text.Split(Environment.NewLine);
        Assert.Contains(lines, l => l.Contains("Scene 2 \"Main\\u001b]0;owned\\u0007Menu\" loaded", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("cleaning.json: /Tr\\u001b[2J\\ruck: colour: unknown key", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("Package Name IS :ppp", StringComparison.Ordinal) && l.Contains("more characters", StringComparison.Ordinal));
        Assert.DoesNotContain(text, c => char.IsControl(c) && c is not '\n');
        Assert.All(lines, l => Assert.True(l.Length <= LogText.MaxLineLength + 200, $"a line of {l.Length} characters"));
    }

    private static void Edit(string content, string scene, string from, string to)
    {
        var path = Path.Combine(content, "scenes", scene);
        var text = File.ReadAllText(path);
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
    }
}
