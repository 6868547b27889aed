using System.Globalization;
using TruckWorks.ChildSim;
using TruckWorks.Game;
using TruckWorks.Platform.Hosting;

// Plays every level with simulated children, headless, and prints the game time each took.
// Usage: dotnet run -c Release --project tools/TruckWorks.ChildSim -- [--blind] [--taps] [runs per level (default 100)] [scene ...]
// --blind: a child who never goes for the hand or a pulse, to compare with.
// --taps: a child who only taps (presses of 0.05-0.3 s, never a drag).
GameSceneTypes.Register();
var blind = args.Contains("--blind");
var taps = args.Contains("--taps");
var rest = args.Where(a => a is not ("--blind" or "--taps")).ToArray();
var runs = rest.Length > 0 ? int.Parse(rest[0], CultureInfo.InvariantCulture) : 100;
int[] scenes = rest.Length > 1 ? rest[1..].Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : [4, 5, 6, 7, 8, 9];
const double Limit = 20 * 60;
var names = new Dictionary<int, string>
{
    [4] = "cleaning", [5] = "cutting", [6] = "collecting", [7] = "fire brigade", [8] = "road water", [9] = "draining",
};

Console.WriteLine($"{runs} seeded runs per level{(blind ? ", a child blind to the hints" : "")}{(taps ? ", a child who only taps" : "")}, stopped at the level's end or after {Limit / 60:0} minutes of game time");
Console.WriteLine("| level | median | p90 | max | finished |");
Console.WriteLine("|---|---|---|---|---|");
foreach (var scene in scenes)
{
    var times = new List<double>();
    for (var seed = 1; seed <= runs; seed++)
    {
        var folder = Path.Combine(Path.GetTempPath(), "truckworks-child-" + Guid.NewGuid().ToString("N"));
        using (var host = GameHost.CreateHeadless(new HostOptions { DataFolder = folder }))
        {
            host.Start(scene);
            host.Step();
            times.Add(new SimulatedChild(host, seed, blind ? 0 : SimulatedChild.FollowsTheEye, taps).PlayUntilNext(Limit) ?? double.PositiveInfinity);
        }
        Directory.Delete(folder, recursive: true);
    }
    times.Sort();
    var finished = times.Count(double.IsFinite);
    Console.WriteLine($"| {names.GetValueOrDefault(scene, scene.ToString(CultureInfo.InvariantCulture))} | {Show(Percentile(times, 0.5))} | {Show(Percentile(times, 0.9))} | {Show(times[^1])} | {finished}/{runs} |");
}

static double Percentile(List<double> sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];

static string Show(double seconds) => double.IsFinite(seconds) ? $"{seconds:0} s" : "over 20 min";
