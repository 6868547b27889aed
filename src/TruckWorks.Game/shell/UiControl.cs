using System.Collections.Generic;
using TruckWorks.Game.Ads;
using TruckWorks.Game.Audio;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.Storage;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Shell;

/// <summary>The main menu's buttons and popups; also usable in gameplay, where cancel closes only the settings.</summary>
public class UiControl : Component
{
    public SceneObject? Setting_PopUp;
    public SceneObject? Exit_PopUp;
    public SceneObject? Rate_PopUp;
    public SceneObject? Privacy_Policy;
    public SceneObject? Play_Button;
    public SceneObject? Note_PopUp;
    public bool StartBtn_OffOn;
    public static bool Gameplay_Pause;
    public bool ItsMainMenu_OrGamePlay;
    public Button[] Setting_Btn = [];
    public Button? Play_Btn;
    public bool chk_scene;

    [ResetOnNewRun]
    static void ResetStatics() => Gameplay_Pause = false;

    protected override void Start()
    {
        if (!Preferences.HasKey("music")) Preferences.SetString("music", "on");
        if (!Preferences.HasKey("sound")) Preferences.SetString("sound", "on");
        if (StartBtn_OffOn && !Preferences.HasKey("FirstTime"))
        {
            Privacy_Policy?.SetActive(true);
            Preferences.SetInt("FirstTime", 1);
        }
    }

    protected override void Update()
    {
        if (Input.BackKeyDown)
        {
            StartBtn_OffOn = true;
            Exit_PopUp?.SetActive(true);
        }
    }

    public void PlayButton()
    {
        StartBtn_OffOn = true;
        Sounds.Play(Sounds.PlayButton);
        foreach (var b in Setting_Btn)
            if (b != null) b.Interactable = false;
        StartRoutine(PlayButtonWaiting());
        LoadingScreen.stop_ads_at_play = true;
    }

    IEnumerator<Wait?> PlayButtonWaiting()
    {
        yield return Wait.Seconds(1f);
        LoadingScreen.stop_ads_at_play = true;
        SceneManager.LoadScene(1);
        LoadingScreen.loadlevelindex = 3;
    }

    public void Setting_Button()
    {
        Gameplay_Pause = true;
        GameTime.TimeScale = 0f;
        Setting_PopUp?.SetActive(true);
    }

    public void PrivacyPolicy()
    {
        StartBtn_OffOn = true;
        Sounds.Play(Sounds.Click);
        Privacy_Policy?.SetActive(true);
    }

    public void OkPrivacy()
    {
        StartBtn_OffOn = true;
        Privacy_Policy?.SetActive(false);
        Sounds.Play(Sounds.Click);
    }

    public void RateUs_Btn()
    {
        Sounds.Play(Sounds.Click);
        Gameplay_Pause = true;
        GameTime.TimeScale = 0f;
        Rate_PopUp?.SetActive(true);
    }

    public void RateUs()
    {
        MobAdsNetwork.instance?.RateUs();
        StartBtn_OffOn = true;
        Sounds.Play(Sounds.Click);
    }

    public void Exit_Btn()
    {
        Sounds.Play(Sounds.Click);
        Gameplay_Pause = true;
        GameTime.TimeScale = 0f;
        Exit_PopUp?.SetActive(true);
    }

    public void Quit_Game() => Application.Quit();

    public void Cancel_Button()
    {
        Gameplay_Pause = false;
        GameTime.TimeScale = 1f;
        Sounds.Play(Sounds.Click);
        if (!ItsMainMenu_OrGamePlay)
        {
            Exit_PopUp?.SetActive(false);
            Privacy_Policy?.SetActive(false);
            Rate_PopUp?.SetActive(false);
        }
        Setting_PopUp?.SetActive(false);
    }

    public void OnChkButton()
    {
        Sounds.Play(Sounds.Click);
        SceneManager.LoadScene(1);
        LoadingScreen.loadlevelindex = 3;
    }

    public void Note_pop()
    {
        Sounds.Play(Sounds.Click);
        Note_PopUp?.SetActive(false);
    }

    public void Select_scene(int Scene_no)
    {
        Sounds.Play(chk_scene ? Sounds.Select : Sounds.Click);
        StartRoutine(wait_For_audio(Scene_no));
    }

    IEnumerator<Wait?> wait_For_audio(int Scene_no)
    {
        yield return Wait.Seconds(0.2f);
        SceneManager.LoadScene(1);
        LoadingScreen.loadlevelindex = Scene_no;
    }
}
