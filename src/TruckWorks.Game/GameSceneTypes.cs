using TruckWorks.Game.Ads;
using TruckWorks.Game.Audio;
using TruckWorks.Game.Hints;
using TruckWorks.Game.Levels;
using TruckWorks.Game.Levels.Cleaning;
using TruckWorks.Game.Levels.Collecting;
using TruckWorks.Game.Levels.Cutting;
using TruckWorks.Game.Levels.Draining;
using TruckWorks.Game.Levels.FireBrigade;
using TruckWorks.Game.Levels.Kit;
using TruckWorks.Game.Levels.RoadWater;
using TruckWorks.Game.Masking;
using TruckWorks.Game.Shell;
using TruckWorks.Game.Shell.Life;
using TruckWorks.Game.Shell.Rewards;
using TruckWorks.Platform.Content;

namespace TruckWorks.Game;

/// <summary>
/// The game's components, for scene files and for the run's static resets. Compiled ahead of time, the game knows
/// no component that is not here; a test compares this table with the game's component classes, so a new component
/// goes here too, in alphabetical order.
/// </summary>
public static class GameSceneTypes
{
    public static void Register()
    {
        SceneTypes.AddComponent<Banner_Show_off>();
        SceneTypes.AddComponent<BarRider>();
        SceneTypes.AddComponent<BgSoundController>();
        SceneTypes.AddComponent<Blink>();
        SceneTypes.AddComponent<Breathe>();
        SceneTypes.AddComponent<CameraController2>();
        SceneTypes.AddComponent<CleaningGuide>();
        SceneTypes.AddComponent<ClearingShow>();
        SceneTypes.AddComponent<CollectingGuide>();
        SceneTypes.AddComponent<ConcentAndPolicy>();
        SceneTypes.AddComponent<CuttingGuide>();
        SceneTypes.AddComponent<Cutting_Truck>();
        SceneTypes.AddComponent<Dirty_Obj>();
        SceneTypes.AddComponent<DrainingGuide>();
        SceneTypes.AddComponent<Drift>();
        SceneTypes.AddComponent<FireGuide>();
        SceneTypes.AddComponent<Fire_Brigade>();
        SceneTypes.AddComponent<first_screen_controller>();
        SceneTypes.AddComponent<GatedAction>();
        SceneTypes.AddComponent<GrownUpGate>();
        SceneTypes.AddComponent<PlayTime>();
        SceneTypes.AddComponent<RestScreen>();
        SceneTypes.AddComponent<PrivacyText>();
        SceneTypes.AddComponent<HelpingHand>();
        SceneTypes.AddComponent<Initialize_Ads>();
        SceneTypes.AddComponent<KeyLoading>();
        SceneTypes.AddComponent<LevelCelebration>();
        SceneTypes.AddComponent<LevelStar>();
        SceneTypes.AddComponent<LevelState>();
        SceneTypes.AddComponent<LoadCounter>();
        SceneTypes.AddComponent<LoadImageFromDisk>();
        SceneTypes.AddComponent<LoadingScreen>();
        SceneTypes.AddComponent<LoadTextureFromWeb>();
        SceneTypes.AddComponent<MarkerPick>();
        SceneTypes.AddComponent<MenuGuide>();
        SceneTypes.AddComponent<MobAdsNetwork>();
        SceneTypes.AddComponent<NotYet>();
        SceneTypes.AddComponent<Obj_pick>();
        SceneTypes.AddComponent<OrvelMasking>();
        SceneTypes.AddComponent<OrvelMaskingManager>();
        SceneTypes.AddComponent<OverrideTestForUI>();
        SceneTypes.AddComponent<PaintAreaEventListener>();
        SceneTypes.AddComponent<ParentsCorner>();
        SceneTypes.AddComponent<LanguageList>();
        SceneTypes.AddComponent<GameVolume>();
        SceneTypes.AddComponent<ParticleScript>();
        SceneTypes.AddComponent<Particle_colli>();
        SceneTypes.AddComponent<PinchZoomZelvoLearn>();
        SceneTypes.AddComponent<PipeMiss>();
        SceneTypes.AddComponent<PipeReachGate>();
        SceneTypes.AddComponent<Pipe_Collision>();
        SceneTypes.AddComponent<RandomPainter>();
        SceneTypes.AddComponent<Raycast_scroll>();
        SceneTypes.AddComponent<RewardedVideo>();
        SceneTypes.AddComponent<RoadBlock>();
        SceneTypes.AddComponent<RoadWaterGuide>();
        SceneTypes.AddComponent<Road_gate>();
        SceneTypes.AddComponent<RowTicks>();
        SceneTypes.AddComponent<SaveImageToFile>();
        SceneTypes.AddComponent<SawSpin>();
        SceneTypes.AddComponent<Scroll_snap>();
        SceneTypes.AddComponent<SelectionGuide>();
        SceneTypes.AddComponent<SelectioN_Script>();
        SceneTypes.AddComponent<SetNewCanvasImageExample>();
        SceneTypes.AddComponent<SetNewMaskImage>();
        SceneTypes.AddComponent<SettingPopup>();
        SceneTypes.AddComponent<sound_controller>();
        SceneTypes.AddComponent<StopMark>();
        SceneTypes.AddComponent<terynaam>();
        SceneTypes.AddComponent<Title_ani>();
        SceneTypes.AddComponent<TouchAnswer>();
        SceneTypes.AddComponent<TrophyArrival>();
        SceneTypes.AddComponent<TrophyRoute>();
        SceneTypes.AddComponent<TrophyShine>();
        SceneTypes.AddComponent<Truck_Controller>();
        SceneTypes.AddComponent<UiControl>();
        SceneTypes.AddComponent<UnavailableLevels>();
        SceneTypes.AddComponent<UPixelPerfectCamera>();
        SceneTypes.AddComponent<WaterPipe_working>();
        SceneTypes.AddComponent<Water_draining>();
        SceneTypes.AddComponent<WheelRoller>();
    }
}
