using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

// The least a window of the game can cost: the game's window flags, one 1920 x 1080 picture drawn letterboxed
// into it at 60 fps. It prints the same first-frame and frame-rate lines as the game, so one script reads both.
const int virtualWidth = 1920, virtualHeight = 1080;
var picture = args.Length > 0 ? args[0] : "content/sprites/menu/menu_bg.png";

Rl.SetTraceLogLevel(TraceLogLevel.Warning);
Rl.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Rl.InitWindow(1280, 720, "TruckWorks bare");
Rl.SetExitKey(KeyboardKey.Null);
Rl.SetTargetFPS(60);
var texture = Rl.LoadTexture(picture);
Rl.SetTextureFilter(texture, TextureFilter.Bilinear);

var first = true;
double statsTime = 0;
var statsFrames = 0;
while (!Rl.WindowShouldClose())
{
    var scale = MathF.Min(Rl.GetScreenWidth() / (float)virtualWidth, Rl.GetScreenHeight() / (float)virtualHeight);
    var dest = new Rectangle((Rl.GetScreenWidth() - virtualWidth * scale) / 2f, (Rl.GetScreenHeight() - virtualHeight * scale) / 2f,
        virtualWidth * scale, virtualHeight * scale);
    Rl.BeginDrawing();
    Rl.ClearBackground(Color.Black);
    Rl.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), dest, Vector2.Zero, 0f, Color.White);
    Rl.EndDrawing();

    if (first)
    {
        first = false;
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.WriteLine($"First frame shown {since.TotalMilliseconds:F0} ms after the process started");
    }
    statsFrames++;
    statsTime += Rl.GetFrameTime();
    if (statsTime < 5.0) continue;
    Console.WriteLine($"Frame rate {statsFrames / statsTime:F1} fps over {statsTime:F1} s, gen2 collections {GC.CollectionCount(2)}");
    Console.Out.Flush();
    statsTime = 0;
    statsFrames = 0;
}
Rl.UnloadTexture(texture);
Rl.CloseWindow();
