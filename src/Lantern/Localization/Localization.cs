/*
 * Forwards static calls to the running engine's LocalizationService and keeps no state of its own.
 */
namespace Lantern;

/// <summary>The localization service of the running engine (see <see cref="LocalizationService"/> for the rules).</summary>
public static class Localization
{
    /// <summary>
    /// Looked up again on each use, so a call reaches the runtime that is running at that moment.
    /// </summary>
    private static LocalizationService service => Runtime.Require().services.Get<LocalizationService>();

    public static string currentLanguage { get => service.currentLanguage; set => service.currentLanguage = value; }

    public static IReadOnlyList<string> languages => service.languages;

    public static Font? targetFont => service.targetFont;

    public static string Get(string key) => service.Get(key);

    public static void ReadTables(string? folder = null) => service.ReadTables(folder);

    public static string ChooseSystemLanguage() => service.ChooseSystemLanguage();

    public static event Action? languageChanged
    {
        // The handler is held by the service instance found now, so it must be removed while the
        // same runtime is running.
        add => service.languageChanged += value;
        remove => service.languageChanged -= value;
    }

    public static event Action? fontChanged
    {
        add => service.fontChanged += value;
        remove => service.fontChanged -= value;
    }
}
