using TruckWorks.SoundForge;

// Synthesises every sound into content/sounds/. Same input, same bytes: all noise is seeded.
var sounds = new (string Name, Func<float[]> Make)[]
{
    ("music_loop", Music.Loop),
    ("click", Effects.Click),
    ("play", Effects.Play),
    ("select", Effects.Select),
    ("level_pick", Effects.LevelPick),
    ("complete", Effects.Complete),
    ("motor_loop", Effects.MotorLoop),
    ("cutter", Effects.Cutter),
    ("rock_break", Effects.RockBreak),
    ("brush_loop", Effects.BrushLoop),
    ("pop_in", Effects.PopIn),
    ("celebrate", CheerEffects.Celebrate),
    ("whoosh", CheerEffects.Whoosh),
    ("truck_horn", CheerEffects.TruckHorn),
    ("fire_siren", FireEffects.SirenLoop),
    ("fire_motor", FireEffects.FireMotorLoop),
    ("water_spray", FireEffects.WaterSprayLoop),
    ("pump_loop", WaterEffects.PumpLoop),
    ("pipe_move", WaterEffects.PipeMove),
    ("not_here", HintEffects.NotHere),
    ("not_yet", TouchEffects.NotYet),
    ("row_tick", TouchEffects.RowTick),
    ("gear", TouchEffects.Gear),
    ("boing", TouchEffects.Boing),
    ("beep", TouchEffects.Beep),
    ("knock", TouchEffects.Knock),
    ("fanfare", RewardEffects.Fanfare),
    ("shine", RewardEffects.Shine),
};

var outDir = Path.Combine(FindRepoRoot(), "content", "sounds");
Directory.CreateDirectory(outDir);
foreach (var (name, make) in sounds)
{
    var samples = make().Normalize(-3);
    Wav.Write(Path.Combine(outDir, name + ".wav"), samples);
    var peakDb = 20 * Math.Log10(samples.Peak());
    var seam = Math.Abs(samples[^1] - samples[0]);
    Console.WriteLine($"content/sounds/{name}.wav  {samples.Length / (double)Dsp.Rate:0.000} s  peak {peakDb:0.0} dBFS  end-to-start step {seam:0.000}");
}

static string FindRepoRoot()
{
    foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        for (var d = new DirectoryInfo(start); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Directory.Build.props")) && Directory.Exists(Path.Combine(d.FullName, "content")))
                return d.FullName;
    throw new DirectoryNotFoundException("run from inside the repository (content/ not found)");
}
