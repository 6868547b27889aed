namespace TruckWorks.Platform.Localization;

/// <summary>
/// The language the user's system speaks, as a tag such as "de-DE": on Linux from the locale variables (LC_ALL,
/// then LC_MESSAGES, then LANG; the first one set decides), elsewhere the user's display language, else the user
/// interface culture.
/// </summary>
public static class SystemLanguage
{
    public static string? Detect() => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()
        ? FromLocaleVariables(Environment.GetEnvironmentVariable)
        : DisplayLanguage.Read() ?? FromCulture(System.Globalization.CultureInfo.CurrentUICulture.Name);

    /// <summary>Null for the C and POSIX locales, or when no variable is set.</summary>
    public static string? FromLocaleVariables(Func<string, string?> variable)
    {
        foreach (var name in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
            if (variable(name) is { Length: > 0 } value) return FromLocale(value);
        return null;
    }

    /// <summary>"pt_BR.UTF-8@euro" is "pt-BR".</summary>
    public static string? FromLocale(string locale)
    {
        var end = locale.IndexOfAny(['.', '@']);
        var name = (end < 0 ? locale : locale[..end]).Replace('_', '-');
        return name is "" or "C" or "POSIX" ? null : name;
    }

    public static string? FromCulture(string cultureName) => cultureName.Length == 0 ? null : cultureName;
}
