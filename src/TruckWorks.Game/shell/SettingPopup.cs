using System.Numerics;
using TruckWorks.Game.Audio;
using TruckWorks.Platform.Audio;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.Tweens;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Shell;

/// <summary>
/// A level's settings button and panel: pauses the level (time, audio, <see cref="UiControl.Gameplay_Pause"/>),
/// resumes it, goes home or opens the exit popup. The buttons' pop animations run in real time, so they play
/// while the game stands still.
/// </summary>
public class SettingPopup : Component
{
    static readonly Vector3 Grown = new(1.1f, 1.1f, 0f);
    static readonly Vector3 Normal = new(1f, 1f, 0f);

    public static SettingPopup? instance;
    public static bool checksetingisopem;

    public SceneObject? SettingPanelPopup;
    public SceneObject? Exit_PopUp;
    public Button? stbtn;
    public Button? homebtn;
    public Button? exitbtn;

    [ResetOnNewRun]
    static void ResetStatics()
    {
        instance = null;
        checksetingisopem = false;
    }

    protected override void Awake() => instance = this;

    protected override void Start() => checksetingisopem = false;

    // The back key pauses a level as the settings button does; while a panel shows, its own back action
    // (resume) takes the key first.
    protected override void Update()
    {
        if (Input.BackKeyDown && !checksetingisopem && stbtn is not { Interactable: false }) openpopuop();
    }

    public void openpopuop()
    {
        if (stbtn != null) stbtn.Interactable = false;
        Sounds.Play(Sounds.Click);
        Invoke(delay, 0.2f);
    }

    public void delay()
    {
        GameTime.TimeScale = 0f;
        AudioListener.Pause = true;
        SettingPanelPopup?.SetActive(true);
        UiControl.Gameplay_Pause = true;
        checksetingisopem = true;
    }

    public void closepopup()
    {
        Pop(exitbtn);
        if (stbtn != null) stbtn.Interactable = true;
        ClosePanel();
        Exit_PopUp?.SetActive(false);
    }

    public void home()
    {
        Pop(homebtn);
        ClosePanel();
        Invoke(loadscene, 0.2f);
    }

    // Undoes delay()'s pause, with the click.
    void ClosePanel()
    {
        GameTime.TimeScale = 1f;
        AudioListener.Pause = false;
        Sounds.Play(Sounds.Click);
        UiControl.Gameplay_Pause = false;
        checksetingisopem = false;
        SettingPanelPopup?.SetActive(false);
    }

    public void loadscene()
    {
        SceneManager.LoadScene(1);
        LoadingScreen.loadlevelindex = 2;
    }

    public void Exit_Btn()
    {
        Exit_PopUp?.SetActive(true);
        SettingPanelPopup?.SetActive(false);
        Sounds.Play(Sounds.Click);
    }

    static void Pop(Button? button)
    {
        if (button == null) return;
        var t = button.Transform;
        t.TweenScale(Grown, 0.1f).SetUnscaledTime()
            .OnComplete(() => t.TweenScale(Normal, 0.1f).SetUnscaledTime());
    }
}
