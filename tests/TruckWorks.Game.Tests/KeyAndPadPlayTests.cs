/*
 * Plays each level from its start to its next button with no pointer input, once by keyboard and
 * once by gamepad. The main test starts a scene, hands a Controls object to that level's routine,
 * then waits for the next button and leaves through it. The routines speak only in Acts, and
 * Controls turns an Act into a key, a pad button or a stick position, so one routine serves both
 * devices. They steer by reading the truck's position and the level's flags, and each step waits
 * for the flag that the next one depends on. A separate test covers the pause and back buttons of
 * the pad.
 */
using System.Numerics;
using TruckWorks.Game.Levels;
using TruckWorks.Game.Levels.Collecting;
using TruckWorks.Game.Levels.Cutting;
using TruckWorks.Game.Levels.Draining;
using TruckWorks.Game.Levels.FireBrigade;
using TruckWorks.Game.Levels.RoadWater;
using TruckWorks.Game.Masking;
using TruckWorks.Game.Shell;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.Hosting;

namespace TruckWorks.Game.Tests;

/// <summary>Every level played to its next button with the keyboard alone, and with a simulated gamepad alone.</summary>
public class KeyAndPadPlayTests
{
    /// <summary>
    /// What a player wants to do, apart from the device. KeyOf and PadOf must cover a new value, as
    /// their last arms take whatever is not listed.
    /// </summary>
    public enum Act { Right, Left, Up, Down, Tool, Next }

    /// <summary>
    /// Two rows for each level: scene 5, for example, runs once with pad false for the keyboard and
    /// once with pad true.
    /// </summary>
    public static TheoryData<int, string, bool> KeysAndPad()
    {
        var data = new TheoryData<int, string, bool>();
        foreach (var (scene, level) in LevelScenes.All)
        {
            data.Add(scene, level, false);
            data.Add(scene, level, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(KeysAndPad))]
    public void Every_level_finishes_without_a_finger(int scene, string level, bool pad)
    {
        using var run = GameRun.Fresh();
        var host = run.Host;
        host.Start(scene);
        host.Step();
        var play = new Controls(host, pad);
        // A scene without a case here would not be played, and the wait for its next button would
        // run out.
        switch (scene)
        {
            case 4: Cleaning(play); break;
            case 5: Cutting(play); break;
            case 6: Collecting(play); break;
            case 7: FireBrigade(play); break;
            case 8: RoadWater(play); break;
            case 9: Draining(play); break;
        }
        var next = host.Find("/Canvas/Next_Btn");
        host.RunUntil(() => next.ActiveSelf, maxFrames: 60 * 60);
        Assert.True(LevelProgress.IsFinished(level));
        host.Step();
        play.Tap(Act.Next);
        host.RunUntil(() => host.SceneNumber == 1, maxFrames: 60);
    }

    [Fact]
    public void Start_pauses_and_resumes_a_level_and_b_is_the_back_key()
    {
        using var run = GameRun.Fresh();
        var host = run.Host;
        host.Start(5);
        host.Step();
        var popup = host.Find("/Setting_Canvas/Setting_PopUp");

        // A click, as a finger's: the popup comes 0.2 s after the release.
        host.PadHold(PadButton.Start);
        // At 60 frames a second 0.2 s is 12 frames, so the 20 stepped after the release leave some
        // to spare.
        host.Step(5);
        host.PadUp(PadButton.Start);
        host.Step(20);
        Assert.True(popup.ActiveSelf);
        Assert.True(UiControl.Gameplay_Pause);

        // The pause button now lies under the popup: Start reaches the resume button instead.
        host.PadHold(PadButton.Start);
        host.Step(2);
        host.PadUp(PadButton.Start);
        host.Step();
        Assert.False(popup.ActiveSelf);
        Assert.False(UiControl.Gameplay_Pause);

        // Play is running again at this point, so B has to open the popup, not close it.
        host.PadHold(PadButton.B);
        host.Step();
        host.PadUp(PadButton.B);
        host.Step(20);
        Assert.True(popup.ActiveSelf);
    }

    /// <summary>
    /// Sweeps the floor in strips: up or down to a row, across to the far side, then the next row
    /// the other way. The rows go top, middle, bottom, middle, so pass 0 crosses rightwards at
    /// -0.77, pass 1 leftwards at -1.795 and pass 2 rightwards at -2.82. Twelve passes go round the
    /// four rows three times before the test gives up.
    /// </summary>
    private static void Cleaning(Controls play)
    {
        var host = play.Host;
        var canvas = host.Find("/Dirt").GetComponent<OrvelMasking>()!;
        var truck = host.Find("/Truck").Transform;
        var rows = new (Act Vertical, float Y)[] { (Act.Up, -0.77f), (Act.Down, -1.795f), (Act.Down, -2.82f), (Act.Up, -1.795f) };
        var rightwards = true;
        for (var pass = 0; !canvas.completed && pass < 12; pass++)
        {
            var (vertical, y) = rows[pass % rows.Length];
            // The comparison follows the direction of travel, as a frame's movement may carry the
            // truck past y. Completion ends the hold too, since the floor can come clean in the
            // middle of a stroke.
            play.HoldUntil(vertical, () => canvas.completed || (vertical == Act.Up ? truck.Position.Y >= y : truck.Position.Y <= y));
            if (canvas.completed) break;
            play.HoldUntil(rightwards ? Act.Right : Act.Left,
                () => canvas.completed || (rightwards ? truck.Position.X >= 8.26f : truck.Position.X <= -7.91f));
            rightwards = !rightwards;
        }
        Assert.True(canvas.completed);
    }

    /// <summary>
    /// For each of the two rocks it drives until the cutter lights, cuts, and waits for the drive
    /// button to light again. The last drive runs on until truck_chk is set.
    /// </summary>
    private static void Cutting(Controls play)
    {
        var host = play.Host;
        var truck = host.Find("/Truck").GetComponent<Cutting_Truck>()!;
        for (var rock = 0; rock < 2; rock++)
        {
            play.HoldUntil(Act.Right, () => truck.Paddle_btn!.Interactable);
            // The lit drive button shows it is worked; the key lit it, not a finger.
            play.Tap(Act.Tool);
            Assert.True(truck.one_time_paddle);
            host.RunUntil(() => truck.Front_Btn!.Interactable, maxFrames: 10 * 60);
        }
        play.HoldUntil(Act.Right, () => truck.truck_chk);
    }

    /// <summary>
    /// Tries to load at the present spot first and drives only when nothing flies. A successful
    /// load repeats the try without moving, so several things in one place are all taken. Loads and
    /// drives both count towards the 400 tries.
    /// </summary>
    private static void Collecting(Controls play)
    {
        var host = play.Host;
        var loading = host.Find("/Key_Loading").GetComponent<KeyLoading>()!;
        var truck = host.Find("/Truck").GetComponent<Dirty_Obj>()!;
        var counter = host.Find("/Canvas/Load_Counter").GetComponent<LoadCounter>()!;
        var rightwards = true;
        for (var tries = 0; !truck.scene_chk && tries < 400; tries++)
        {
            play.Tap(Act.Tool);
            if (loading.Flying)
            {
                host.RunUntil(() => !loading.Flying, maxFrames: 60);
                host.Step(30);
                continue;
            }
            // Nothing left on screen: drive on, turning at the ends of the yard.
            var x = truck.Transform.Position.X;
            // The direction is kept between tries and changes only at the ends. A truck that turns
            // at 29.9 goes on leftwards until -23.9, and so passes the whole yard.
            if (rightwards && x >= 29.9f) rightwards = false;
            else if (!rightwards && x <= -23.9f) rightwards = true;
            play.HoldFor(rightwards ? Act.Right : Act.Left, 40);
        }
        Assert.True(truck.scene_chk);
        Assert.Equal(25, counter.Filled);
        // The count is checked on both sides of this drive, because going to the finish must not
        // change it.
        play.HoldUntil(Act.Right, () => truck.One_time_truck);
        Assert.Equal(25, counter.Filled);
    }

    /// <summary>
    /// Two stops, at 1.8 and 28, each with water held until its flag is set and then a wait before
    /// the truck drives on. The positions are compared exactly, so the truck must halt on them.
    /// Water may take a full minute, more than HoldUntil allows by default.
    /// </summary>
    private static void FireBrigade(Controls play)
    {
        var host = play.Host;
        var truck = host.Find("/Truck").GetComponent<Fire_Brigade>()!;
        var water = host.Find("/Truck/Pipe/Water").GetComponent<Particle_colli>()!;
        play.HoldUntil(Act.Right, () => truck.Transform.Position.X == 1.8f);
        play.HoldUntil(Act.Tool, () => water.fire_one_time, maxFrames: 60 * 60);
        host.RunUntil(() => truck.scene_chk, maxFrames: 15 * 60);
        play.HoldUntil(Act.Right, () => truck.Transform.Position.X == 28f);
        play.HoldUntil(Act.Tool, () => truck.one_time_water, maxFrames: 60 * 60);
        host.RunUntil(() => truck.One_time_truck, maxFrames: 15 * 60);
        play.HoldUntil(Act.Right, () => truck.nxt_btn!.ActiveSelf);
    }

    private static void RoadWater(Controls play)
    {
        var host = play.Host;
        var truck = host.Find("/Truck").GetComponent<WaterPipe_working>()!;
        // Each pool and the pipe that reaches it, Down the near pipe, Up the far one, from the middle of where that
        // pipe is lit for it.
        (Act Pipe, string Pool, Vector2 Reach)[] pools =
        [
            (Act.Down, "water splash", truck.LowReach), (Act.Up, "water splash3", truck.HighReach),
            (Act.Down, "water splash2", truck.LowReach), (Act.Up, "water splash4", truck.HighReach),
        ];
        foreach (var (pipe, pool, reach) in pools)
        {
            // With a reach from -3 to -1, for example, the truck would aim for 2 to the left of
            // the pool.
            var x = host.Find(pool).Transform.Position.X + (reach.X + reach.Y) / 2f;
            // The starting position is taken once, so the side to approach from stays fixed during
            // the drive. Read afresh each frame, the test would turn round as the truck passed x.
            var at = truck.Transform.Position.X;
            play.HoldUntil(x < at ? Act.Left : Act.Right, () => x < at ? truck.Transform.Position.X <= x : truck.Transform.Position.X >= x);
            play.Tap(pipe);
            // Both changes of the lock are awaited. Waiting only for it to be off could succeed at
            // once, before the pipe has begun. Each pool takes two taps of its pipe, the second
            // after the lock clears.
            host.RunUntil(() => truck.Target_lock, maxFrames: 60);
            host.RunUntil(() => !truck.Target_lock, maxFrames: 150);
            play.Tap(pipe);
            host.Step(35);
        }
        Assert.True(truck.scene_chk);
        play.HoldUntil(Act.Left, () => truck.truck_Chk);
    }

    private static void Draining(Controls play)
    {
        var host = play.Host;
        var truck = host.Find("/Truck").GetComponent<Water_draining>()!;
        play.HoldUntil(Act.Left, () => truck.Transform.Position.X == -2f);
        // A frame at the stop, so that the pipe button can light before it is tapped.
        host.Step();
        // One key for both tools: it goes to whichever is lit, the pipe first, then the water.
        play.Tap(Act.Tool);
        Assert.True(truck.one_time_Work);
        host.RunUntil(() => truck.up_btn!.Interactable, maxFrames: 300);
        // Here the same key works the water, which has to be held. The tap after it goes to the
        // pipe again.
        play.HoldUntil(Act.Tool, () => truck.pipe_Work, maxFrames: 12 * 60);
        play.Tap(Act.Tool);
        host.RunUntil(() => truck.scene_chk, maxFrames: 300);
        play.HoldUntil(Act.Left, () => truck.truck_Chk);
    }

    /// <summary>The keyboard, or a gamepad whose stick drives sideways and whose D-pad drives up and down.</summary>
    private sealed class Controls(GameHost host, bool pad)
    {
        public GameHost Host => host;

        /// <summary>
        /// Only sets the input; the caller must step a frame for the game to see it. The stick is
        /// pushed 0.9 sideways and 0.1 up, so driving has to work with a stick that is not quite
        /// level.
        /// </summary>
        public void Hold(Act act)
        {
            if (!pad) host.KeyHold(KeyOf(act));
            else if (act is Act.Right or Act.Left) host.LeftStick(new Vector2(act == Act.Right ? 0.9f : -0.9f, 0.1f));
            else host.PadHold(PadOf(act));
        }

        /// <summary>
        /// Must mirror Hold act for act: a stick is let go by centring it, not by releasing a
        /// button.
        /// </summary>
        public void Let(Act act)
        {
            if (!pad) host.KeyUp(KeyOf(act));
            else if (act is Act.Right or Act.Left) host.LeftStick(Vector2.Zero);
            else host.PadUp(PadOf(act));
        }

        /// <summary>
        /// One frame passes with the input down and one after it is let go, so the game sees both
        /// the press and the release.
        /// </summary>
        public void Tap(Act act)
        {
            Hold(act);
            host.Step();
            Let(act);
            host.Step();
        }

        public void HoldFor(Act act, int frames)
        {
            Hold(act);
            host.Step(frames);
            Let(act);
            host.Step();
        }

        /// <summary>
        /// The act is held for at least one frame even when the condition is already true. The
        /// default limit is 40 seconds at 60 frames a second.
        /// </summary>
        public void HoldUntil(Act act, Func<bool> done, int maxFrames = 40 * 60)
        {
            Hold(act);
            host.Step();
            host.RunUntil(done, maxFrames);
            Let(act);
            host.Step();
        }

        private static Key KeyOf(Act act) => act switch
        {
            Act.Right => Key.Right,
            Act.Left => Key.Left,
            Act.Up => Key.Up,
            Act.Down => Key.Down,
            Act.Tool => Key.Space,
            _ => Key.Enter,
        };

        /// <summary>
        /// Right and Left do not come here, since Hold and Let send them to the stick. Tool and
        /// Next share A, so the game has to pass A to the next button once the level is over.
        /// </summary>
        private static PadButton PadOf(Act act) => act switch
        {
            Act.Up => PadButton.DpadUp,
            Act.Down => PadButton.DpadDown,
            _ => PadButton.A,
        };
    }
}
