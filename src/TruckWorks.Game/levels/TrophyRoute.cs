using TruckWorks.Game.Audio;
using TruckWorks.Game.Shell;
using TruckWorks.Game.Shell.Rewards;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Levels;

/// <summary>
/// When a celebration finishes the last of the six levels, Next leads home to the menu, where the trophy arrives,
/// instead of on to the level the scene names; the way home shows no advertisement, so the child sees the trophy
/// first. Finishing a level again once all six are done keeps the scene's own Next.
/// </summary>
public class TrophyRoute : Component
{
    const int Menu = 2;
    const int ClickSound = 3;

    bool _allBefore;
    bool _decided;

    protected override void Start() => _allBefore = LevelProgress.AllFinished();

    protected override void Update()
    {
        if (_decided || GetComponent<LevelCelebration>() is not { Celebrating: true } celebration) return;
        _decided = true;
        if (_allBefore || !LevelProgress.AllFinished() || celebration.Next?.GetComponent<Button>() is not { } next) return;
        next.OnClick.RemoveAllListeners();
        next.OnClick.AddListener(GoHome);
    }

    void GoHome()
    {
        sound_controller.instance?.playsound(ClickSound);
        TrophyArrival.Pending = true;
        LoadingScreen.stop_ads_at_play = true;
        LoadingScreen.loadlevelindex = Menu;
        SceneManager.LoadScene(1);
    }
}
