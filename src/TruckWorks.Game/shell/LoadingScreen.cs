using TruckWorks.Game.Ads;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.Logging;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Shell;

/// <summary>
/// Scene 1, through which every later change of scene passes: fills its bar by frames, asks for an
/// interstitial at half bar and loads <see cref="loadlevelindex"/> in the background when full.
/// </summary>
public class LoadingScreen : Component
{
    const int LevelSelection = 3;

    public static bool check_which_is_loading;
    public static int loadlevelindex;
    public static bool stop_ads_at_play;
    public static bool showloadingtext;
    public static int count;

    public Slider? bar;
    public SceneObject? loadingtext;
    public SceneObject? adsloadingtext;
    bool AdShown;
    public bool One_time;

    [ResetOnNewRun]
    static void ResetStatics()
    {
        check_which_is_loading = false;
        loadlevelindex = 0;
        stop_ads_at_play = false;
        showloadingtext = false;
        count = 0;
    }

    protected override void Start()
    {
        One_time = false;
        if (Application.InternetReachability != NetworkReachability.NotReachable)
        {
            check_which_is_loading = true;
        }
        else
        {
            check_which_is_loading = false;
            Log.Warning("No internet connection");
        }
        AdShown = false;
        if (bar != null) bar.Value = 0f;

        var adsText = !stop_ads_at_play && check_which_is_loading;
        loadingtext?.SetActive(!adsText);
        adsloadingtext?.SetActive(adsText);
    }

    protected override void Update()
    {
        if (bar == null) return;
        if (bar.Value < 1f) bar.Value += 0.0055f;

        // Once the target is requested the flag is already cleared: the frames until the switch ask for nothing.
        if (bar.Value >= 0.5f && !AdShown && !stop_ads_at_play && !One_time)
        {
            AdShown = true;
            MobAdsNetwork.instance?.ShowInterstitial();
            MobAdsNetwork.instance?.ShowBanner();
            Log.Info("show interstitial ads");
        }

        if (bar.Value == 1f && !One_time)
        {
            Log.Info("laod_chk");
            stop_ads_at_play = false;
            GameTime.TimeScale = 1f;
            SceneManager.LoadSceneInBackground(loadlevelindex);
            One_time = true;
        }

        // A level left out of this run (broken, found at start-up or while preparing it) sends the child back
        // to choose another; the game has logged why.
        if (One_time && loadlevelindex != LevelSelection && !SceneManager.IsSceneAvailable(loadlevelindex))
        {
            loadlevelindex = LevelSelection;
            SceneManager.LoadSceneInBackground(LevelSelection);
        }
    }
}
