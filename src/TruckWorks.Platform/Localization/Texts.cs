using TruckWorks.Platform.Core;
using TruckWorks.Platform.Storage;

namespace TruckWorks.Platform.Localization;

/// <summary>
/// The run's words for game code. The language the user chose is kept under "language" in the preferences, as a
/// phone keeps an app's own language: a missing or unknown value follows the system's.
/// </summary>
public static class Texts
{
    public const string PreferenceKey = "language";

    private static TextCatalog Catalog => Runtime.Current.Texts;

    public static string Language => Catalog.Language;

    public static string Get(string key) => Catalog.Get(key);

    public static string Format(string key, params (string Name, string Value)[] values) => TextCatalog.Fill(Catalog.Get(key), values);

    /// <summary>Shows the language at once and keeps it for later runs.</summary>
    public static void Choose(string language)
    {
        Catalog.Choose(language);
        Preferences.SetString(PreferenceKey, Catalog.Language);
    }
}
