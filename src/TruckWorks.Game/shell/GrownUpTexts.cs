using TruckWorks.Game.Audio;

namespace TruckWorks.Game.Shell;

/// <summary>
/// Every word the grown-ups' screens show that is not part of a picture, in one place, by key. Scene files name
/// the key (<see cref="GrownUpLabel"/>), code asks <see cref="Get"/>.
/// </summary>
public static class GrownUpTexts
{
    /// <summary>One thing the preference file keeps: the privacy text's line for it, and the keys it stands for ("x_*": every key starting so).</summary>
    public sealed record KeptThing(string TextKey, params string[] Keys);

    static readonly Dictionary<string, string> texts = new(StringComparer.Ordinal)
    {
        // The gate's line above its sum: what the gate stands in front of.
        ["gate.settings"] = "Grown-ups: settings",
        ["gate.leave"] = "Grown-ups: leave the game",
        ["gate.rate"] = "Grown-ups: rate the game",
        ["gate.consent"] = "Grown-ups: a question about ads",
        ["gate.sound"] = "Grown-ups: sound and music",
        ["gate.stars"] = "Grown-ups: start the stars again",
        ["gate.rest"] = "Grown-ups: play on",

        // The parents' corner.
        ["corner.volume"] = "Volume",
        ["corner.play_time"] = "End of play",
        ["corner.play_time_off"] = "Off",
        ["corner.minutes"] = "minutes",
        ["corner.ads_for_children"] = "Ads are never personalised for children, whatever the answer.",
        ["corner.stars_again"] = "Start the stars again",

        // The privacy text, around the list of what is kept.
        ["privacy.kept"] = "This game keeps these things, only on this computer:",
        ["privacy.switches"] = "the sound, music and vibration switches",
        ["privacy.volume"] = "the volume",
        ["privacy.consent"] = "your answer about ads",
        ["privacy.stars"] = "the stars of the finished levels",
        ["privacy.play_time"] = "the end of play you chose, and today's play so far",
        ["privacy.ads"] = "The ads are the game's own pictures, stored inside it.",
        ["privacy.nothing_sent"] = "Nothing is sent anywhere: no data leaves this computer.",
    };

    /// <summary>
    /// What the preference file holds, line by line, as the privacy text lists it. Every key the game stores
    /// belongs to one line; a new key gets a line (or joins one) here.
    /// </summary>
    public static readonly KeptThing[] Kept =
    [
        new("privacy.switches", "sound_on", "music_on", "vibration_on", "sound", "music"),
        new("privacy.volume", GameVolume.Key),
        new("privacy.consent", "ConsentSet"),
        new("privacy.stars", LevelProgress.KeyPrefix + "*"),
        new("privacy.play_time", PlayTime.LimitKey, PlayTime.DayKey, PlayTime.SecondsKey),
    ];

    /// <summary>The text under <paramref name="key"/>; the key itself when there is none, so a slip shows rather than hides.</summary>
    public static string Get(string key) => texts.TryGetValue(key, out var text) ? text : key;

    public static bool Has(string key) => texts.ContainsKey(key);

    /// <summary>The privacy text's lines: the lead-in, one line per kept thing, then what leaves the computer (nothing).</summary>
    public static IEnumerable<string> PrivacyLines()
    {
        yield return Get("privacy.kept");
        foreach (var thing in Kept) yield return "- " + Get(thing.TextKey);
        yield return Get("privacy.ads");
        yield return Get("privacy.nothing_sent");
    }
}
