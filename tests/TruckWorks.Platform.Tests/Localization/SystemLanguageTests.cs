using TruckWorks.Platform.Localization;

namespace TruckWorks.Platform.Tests.Localization;

public class SystemLanguageTests
{
    [Theory]
    [InlineData("de_DE.UTF-8", "fr_FR", "en_US", "de-DE")]
    [InlineData("", "fr_FR.UTF-8", "en_US", "fr-FR")]
    [InlineData(null, null, "pt_BR.UTF-8@euro", "pt-BR")]
    [InlineData(null, null, "uk_UA", "uk-UA")]
    [InlineData("C", "de_DE", "de_DE", null)]
    [InlineData(null, "POSIX", "de_DE", null)]
    [InlineData(null, null, "C.UTF-8", null)]
    [InlineData(null, null, null, null)]
    public void The_first_locale_variable_set_decides(string? all, string? messages, string? lang, string? expected)
    {
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, SystemLanguage.FromLocaleVariables(name => variables.GetValueOrDefault(name)));
    }
}
