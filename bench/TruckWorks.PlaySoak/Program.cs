using System.Globalization;
using TruckWorks.Game;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Hosting;
using TruckWorks.Platform.UI;

// Each level, headless, for MINUTES (default 5) of game time at 60 frames a second, with a child pressing the
// level's own buttons at random (never pause, next or the popup's): held 0.2-3 s, 0-1.5 s apart. Prints the
// managed bytes allocated and the collections of each generation over that time, after a warm-up.
// Usage: dotnet run -c Release --project bench/TruckWorks.PlaySoak -- [minutes] [scene numbers...]
GameSceneTypes.Register();
var minutes = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 5;
int[] scenes = args.Length > 1 ? [.. args.Skip(1).Select(int.Parse)] : [4, 5, 6, 7, 8, 9];
string[] offLimits = ["Next_Btn", "Setting_Btn", "Home_Btn", "Exit_Btn", "Close_Btn", "Resume_Btn", "Yes_Btn", "No_Btn", "Music_Btn", "Sound_Btn"];

Console.WriteLine($"| scene | frames | allocated KB | bytes/frame | gen0 | gen1 | gen2 |");
Console.WriteLine("|-------|--------|--------------|-------------|------|------|------|");
foreach (var scene in scenes)
{
    var data = Directory.CreateTempSubdirectory("truckworks-soak");
    try
    {
        using var host = GameHost.CreateHeadless(new HostOptions { DataFolder = data.FullName });
        host.Start(scene);
        var random = new Random(scene);
        var buttons = new List<SceneObject>(32);
        var frames = (int)(minutes * 60 * 60);
        SceneObject? held = null;
        var wait = 0;

        // The first frames wake, start and fill every pool.
        Play(600);
        var allocated = GC.GetTotalAllocatedBytes(precise: true);
        var gen0 = GC.CollectionCount(0);
        var gen1 = GC.CollectionCount(1);
        var gen2 = GC.CollectionCount(2);
        Play(frames);
        allocated = GC.GetTotalAllocatedBytes(precise: true) - allocated;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {scene,5} | {frames,6} | {allocated / 1024.0,12:F1} | {allocated / (double)frames,11:F2} | {GC.CollectionCount(0) - gen0,4} | {GC.CollectionCount(1) - gen1,4} | {GC.CollectionCount(2) - gen2,4} |"));

        void Play(int count)
        {
            for (var f = 0; f < count; f++)
            {
                if (wait-- > 0)
                {
                    host.Step();
                    continue;
                }
                if (held is not null)
                {
                    host.PointerUp(host.ScreenPointOf(held));
                    held = null;
                    wait = random.Next(0, 90);
                }
                else if (PickButton() is { } button)
                {
                    host.PointerDown(host.ScreenPointOf(button));
                    held = button;
                    wait = random.Next(12, 180);
                }
                host.Step();
            }
        }

        SceneObject? PickButton()
        {
            buttons.Clear();
            var objects = host.Scene!.Objects;
            for (var i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (o.ActiveInHierarchy && o.GetComponent<Button>() is not null && Array.IndexOf(offLimits, o.Name) < 0) buttons.Add(o);
            }
            return buttons.Count == 0 ? null : buttons[random.Next(buttons.Count)];
        }
    }
    finally
    {
        data.Delete(recursive: true);
    }
}
