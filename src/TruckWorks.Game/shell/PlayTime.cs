using System.Globalization;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.Storage;

namespace TruckWorks.Game.Shell;

/// <summary>
/// The end of play a grown-up sets in the parents' corner: off, 10, 20 or 30 minutes a day. Time counts only
/// while the game is played: not while it is paused (game time stands still: a popup, an ad) nor while its window
/// is minimised. When the time is up the level in hand is finished, then the rest screen follows. The count starts
/// again the next day and whenever a grown-up chooses a time. Stored: the choice ("play_limit_minutes"), the
/// day counted ("play_time_day", yyyy-MM-dd) and its whole seconds ("play_time_seconds", written every 15 s of
/// play, when the time runs out and at the end of the run), so a restart the same day goes on counting.
/// Created by the first screen and kept for the whole run, like the music.
/// </summary>
public class PlayTime : Component
{
    public const string LimitKey = "play_limit_minutes";
    public const string DayKey = "play_time_day";
    public const string SecondsKey = "play_time_seconds";

    /// <summary>What the parents' corner offers, in minutes; 0 is off.</summary>
    public static readonly int[] Choices = [0, 10, 20, 30];

    const int StoreEverySeconds = 15;
    const string DayFormat = "yyyy-MM-dd";

    public static PlayTime? instance;

    static bool loaded;
    static DateOnly day;
    static double played;
    // A grown-up passed the rest screen's gate: the child plays on until the next level's end.
    static bool letThrough;

    [ResetOnNewRun]
    static void ResetStatics()
    {
        instance = null;
        loaded = false;
        day = default;
        played = 0;
        letThrough = false;
    }

    /// <summary>The stored choice in minutes; 0 (off) when missing or not one of <see cref="Choices"/>.</summary>
    public static int LimitMinutes
    {
        get
        {
            var minutes = Preferences.GetInt(LimitKey, 0);
            return Array.IndexOf(Choices, minutes) >= 0 ? minutes : 0;
        }
    }

    /// <summary>Seconds played today.</summary>
    public static double PlayedSeconds
    {
        get
        {
            Load();
            return played;
        }
    }

    /// <summary>True once today's play has reached the chosen time.</summary>
    public static bool IsUp => LimitMinutes > 0 && PlayedSeconds >= LimitMinutes * 60;

    /// <summary>True when the rest screen should stand in front of play now (time up, and no grown-up let the child on).</summary>
    public static bool RestDue => IsUp && !letThrough;

    /// <summary>A grown-up chose a time (or off): it is stored, and today's count starts again from nothing.</summary>
    public static void Choose(int minutes)
    {
        if (Array.IndexOf(Choices, minutes) < 0) return;
        Preferences.SetInt(LimitKey, minutes);
        Load();
        played = 0;
        letThrough = false;
        Store();
    }

    /// <summary>The rest screen's gate was passed: play on until the next level ends.</summary>
    public static void LetThrough() => letThrough = true;

    /// <summary>The rest screen showed at a level's end: the next end rests again.</summary>
    public static void Rested() => letThrough = false;

    protected override void Awake() => KeepFirstAcrossScenes(ref instance);

    protected override void Update()
    {
        // Game time stands still while a popup or an ad pauses the game.
        if (GameTime.DeltaTime <= 0f || !Application.InFront) return;
        Load();
        if (Application.Today != day)
        {
            day = Application.Today;
            played = 0;
            Store();
        }
        var wasUp = IsUp;
        var before = (int)(played / StoreEverySeconds);
        played += GameTime.UnscaledDeltaTime;
        if ((int)(played / StoreEverySeconds) != before || (!wasUp && IsUp)) Store();
    }

    protected override void OnDestroy()
    {
        if (instance == this && loaded) Store();
    }

    static void Load()
    {
        if (loaded) return;
        loaded = true;
        day = Application.Today;
        var stored = Preferences.GetString(DayKey, "");
        var sameDay = DateOnly.TryParseExact(stored, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var storedDay) && storedDay == day;
        var seconds = Preferences.GetInt(SecondsKey, 0);
        played = sameDay && seconds > 0 ? Math.Min(seconds, 24 * 60 * 60) : 0;
    }

    static void Store()
    {
        Preferences.SetString(DayKey, day.ToString(DayFormat, CultureInfo.InvariantCulture));
        Preferences.SetInt(SecondsKey, (int)played);
    }
}
