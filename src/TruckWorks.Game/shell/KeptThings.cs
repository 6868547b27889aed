using TruckWorks.Game.Audio;
using TruckWorks.Platform.Localization;

namespace TruckWorks.Game.Shell;

/// <summary>
/// What the preference file holds, line by line, as the privacy text lists it. Every key the game stores belongs
/// to one line; a new key gets a line (or joins one) here, and its text in every table.
/// </summary>
public static class KeptThings
{
    /// <summary>One thing kept: the text key of its line, and the preference keys it stands for ("x_*": every key starting so).</summary>
    public sealed record KeptThing(string TextKey, params string[] Keys);

    public static readonly KeptThing[] Kept =
    [
        new("privacy.switches", "sound_on", "music_on", "vibration_on", "sound", "music"),
        new("privacy.volume", GameVolume.Key),
        new("privacy.consent", "ConsentSet"),
        new("privacy.stars", LevelProgress.KeyPrefix + "*"),
        new("privacy.play_time", PlayTime.LimitKey, PlayTime.DayKey, PlayTime.SecondsKey),
        new("privacy.language", Texts.PreferenceKey),
    ];

    /// <summary>The privacy text's lines, as text keys: the lead-in, one line per kept thing, then what leaves the computer (nothing).</summary>
    public static string[] PrivacyKeys() =>
        ["privacy.kept", .. Kept.Select(thing => thing.TextKey), "privacy.ads", "privacy.nothing_sent"];
}
