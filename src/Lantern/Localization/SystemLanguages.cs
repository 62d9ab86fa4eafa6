using System.Globalization;

namespace Lantern;

/// <summary>
/// Finds the system's language: the first of <c>LC_ALL</c>, <c>LC_MESSAGES</c> and <c>LANG</c> that is set and not
/// "C"/"POSIX" (values such as "ru_RU.UTF-8" or "pt-BR"), else the culture of the operating system's user interface.
/// </summary>
public static class SystemLanguages
{
    private static readonly string[] Variables = { "LC_ALL", "LC_MESSAGES", "LANG" };

    /// <summary>The system language, reading the environment through <paramref name="environment"/> (the process's by default).</summary>
    public static SystemLanguage Detect(Func<string, string?>? environment = null, CultureInfo? culture = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        foreach (var name in Variables)
        {
            var value = environment(name);
            if (string.IsNullOrWhiteSpace(value)) continue;
            var code = LanguageCode(value);
            if (code.Length == 0 || code is "c" or "posix") continue;
            return FromCode(code);
        }
        return FromCode((culture ?? CultureInfo.CurrentUICulture).TwoLetterISOLanguageName);
    }

    /// <summary>The language of an ISO 639 code ("ru", "en"); <see cref="SystemLanguage.Unknown"/> for others.</summary>
    public static SystemLanguage FromCode(string code) => code.ToLowerInvariant() switch
    {
        "en" => SystemLanguage.English,
        "ru" => SystemLanguage.Russian,
        "de" => SystemLanguage.German,
        "es" => SystemLanguage.Spanish,
        "fr" => SystemLanguage.French,
        "ja" => SystemLanguage.Japanese,
        "pt" => SystemLanguage.Portuguese,
        "th" => SystemLanguage.Thai,
        "it" => SystemLanguage.Italian,
        "pl" => SystemLanguage.Polish,
        "uk" => SystemLanguage.Ukrainian,
        "tr" => SystemLanguage.Turkish,
        "nl" => SystemLanguage.Dutch,
        "zh" => SystemLanguage.Chinese,
        "ko" => SystemLanguage.Korean,
        _ => SystemLanguage.Unknown,
    };

    /// <summary>"ru_RU.UTF-8@euro" → "ru"; "pt-BR" → "pt"; lower case.</summary>
    private static string LanguageCode(string locale)
    {
        var s = locale.Trim();
        int end = s.IndexOfAny(new[] { '_', '-', '.', '@', ':' });
        return (end < 0 ? s : s[..end]).ToLowerInvariant();
    }
}
