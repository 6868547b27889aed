using TruckWorks.Platform.Core;
using TruckWorks.Platform.Hosting;
using TruckWorks.Platform.Logging;
using Xunit.Sdk;

namespace TruckWorks.Game.Tests;

/// <summary>Random play in every scene, seeded: nothing throws, nothing logs an error, and the way home still works.</summary>
public class MonkeyTests
{
    private const int Seed = 20261224;

    // Four minutes of game time in each scene, at the headless 60 frames a second (a few seconds of test time).
    private const int FramesPerScene = 4 * 60 * 60;

    // Buttons that lead towards the main menu from wherever the monkey left the game, tried in this order.
    private static readonly string[] WayHome =
    [
        "/Grown_Up_Gate/Gate/Panel/Close_Btn", "/Setting_Canvas/Grown_Up_Gate/Gate/Panel/Close_Btn",
        "/Setting_Canvas/Exit_PopUp/Panel/No_Btn", "/Setting_Canvas/Setting_PopUp/Panel/Home_Btn", "/Setting_Canvas/Setting_Btn",
        "/Canvas/Home_Btn",
        "/Canvas/Consent_Panel/Panel/Accept_Btn", "/Canvas/Privacy_Policy/Panel/Ok_Btn", "/Canvas/Exit_PopUp/Panel/No_Btn",
        "/Canvas/Setting_PopUp/Panel/Close_Btn", "/Canvas/Rate_PopUp/Panel/Close_Btn", "/Canvas/Sticker_Book/Panel/Close_Btn",
        "/Canvas/Play_Btn",
    ];

    [Theory]
    [InlineData(Seed)]
    [InlineData(7)]
    public void Random_play_in_every_scene_throws_nothing_logs_no_error_and_still_finds_the_menu(int seed)
    {
        using var run = GameRun.Fresh(consent: null);
        var host = run.Host;
        var monkey = new Monkey(host, seed);
        for (var scene = 0; scene < 10; scene++)
        {
            try
            {
                host.Start(scene);
                monkey.Play(FramesPerScene);
                BackToMenu(host);
            }
            catch (Exception e) when (e is not XunitException)
            {
                throw new XunitException($"Seed {seed}, started in scene {scene}, now in scene {host.SceneNumber} at frame {host.Frame}: {e}");
            }
        }
        Assert.Empty(host.Logs.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }

    [Fact]
    public void One_seed_plays_the_same_game_twice()
    {
        Assert.Equal(Trace(), Trace());

        static List<string> Trace()
        {
            using var run = GameRun.Fresh(consent: null);
            run.Host.Start();
            new Monkey(run.Host, Seed).Play(2400);
            return [.. run.Host.Logs.Select(e => $"{e.Level} {e.Message}").Append($"scene {run.Host.SceneNumber} frame {run.Host.Frame}")];
        }
    }

    /// <summary>Presses the first button on the way home that can be pressed, until the main menu loads again.</summary>
    private static void BackToMenu(GameHost host)
    {
        var menus = MenuLoads(host);
        for (var attempt = 0; attempt < 40 && MenuLoads(host) == menus; attempt++)
        {
            if (host.Ads.CoversScreen) host.Ads.CloseAd();
            foreach (var path in WayHome)
            {
                try
                {
                    host.Click(path);
                    break;
                }
                catch (InvalidOperationException)
                {
                    // Not in this scene, hidden, covered or switched off: the next one.
                }
            }
            host.Step(45);
        }
        Assert.True(MenuLoads(host) > menus, $"The main menu was not reached again (scene {host.SceneNumber})");
    }

    private static int MenuLoads(GameHost host) => host.Logs.Count(e => e.Message.StartsWith("Scene 2 \"", StringComparison.Ordinal));
}
