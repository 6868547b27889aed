using TruckWorks.Platform.Storage;

namespace TruckWorks.Game.Shell;

/// <summary>
/// Which levels have been finished, kept in the preferences as int 1 under "level_done_NAME". A missing key,
/// a string, or any other number counts as not finished, so an old or damaged file simply shows no stars.
/// </summary>
public static class LevelProgress
{
    /// <summary>Every level of the game, by the name its scene gives its celebration.</summary>
    public static readonly string[] Levels = ["cleaning", "cutting", "collecting", "fire_brigade", "road_water", "draining"];

    public const string KeyPrefix = "level_done_";

    public static string Key(string level) => KeyPrefix + level;

    public static bool IsFinished(string level) => Preferences.GetInt(Key(level)) == 1;

    public static void MarkFinished(string level)
    {
        if (level.Length > 0 && !IsFinished(level)) Preferences.SetInt(Key(level), 1);
    }

    /// <summary>Forgets every finished level, so the stars and the trophy can be earned again.</summary>
    public static void ClearAll()
    {
        foreach (var level in Levels) Preferences.DeleteKey(Key(level));
    }

    public static bool AllFinished()
    {
        foreach (var level in Levels)
            if (!IsFinished(level)) return false;
        return true;
    }
}
