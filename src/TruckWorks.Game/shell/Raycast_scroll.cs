using System.Numerics;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Logging;
using TruckWorks.Platform.Physics;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Shell;

/// <summary>
/// On the level-selection marker: every frame a short ray straight down finds the level item under the
/// marker and lights up its picture; every other level picture is dimmed.
/// </summary>
public class Raycast_scroll : Component
{
    const float RayLength = 220f;

    static readonly string[] LevelNames =
        ["Cleaning Garden Floor", "Cutting the rocks", "Collecting Things", "Fire_Bridge", "Road Water"];

    // Built once: the name is logged every frame the ray hits something.
    static readonly string[] LevelMessages = [.. LevelNames.Select(n => "Name " + n)];

    public bool one_time;
    public Image[] GreyImgs = [];
    public Sprite? White_img;
    public Sprite? Grey_Img;

    /// <summary>Per level, in the order of <see cref="GreyImgs"/>: its own lit and dimmed card. An empty slot falls back to the shared sprite.</summary>
    public Sprite[] White_imgs = [];
    public Sprite[] Grey_imgs = [];

    protected override void Update()
    {
        if (UiControl.Gameplay_Pause) return;

        var p = Transform.Position;
        var hit = Physics2D.Raycast(new Vector2(p.X, p.Y), new Vector2(0f, -1f), RayLength);
        if (hit is not { } h)
        {
            one_time = false;
            return;
        }

        var name = h.Collider.SceneObject.Name;
        var k = Array.IndexOf(LevelNames, name);
        Log.Info(k >= 0 ? LevelMessages[k] : "Name " + name);
        if (k >= 0)
        {
            for (var i = 0; i < GreyImgs.Length; i++)
                if (GreyImgs[i] != null) GreyImgs[i].Sprite = Pick(Grey_imgs, i, Grey_Img);
            if (k < GreyImgs.Length && GreyImgs[k] != null) GreyImgs[k].Sprite = Pick(White_imgs, k, White_img);
        }
        one_time = true;
    }

    static Sprite? Pick(Sprite[] own, int i, Sprite? shared) => i < own.Length && own[i] != null ? own[i] : shared;
}
