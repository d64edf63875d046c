using System.Globalization;
using Water.Engine.Core;
using Water.Foundation;

namespace Water;

/// <summary>
/// The shipped text table (content/Localization/texts.json) and the language in force: the player's choice stored
/// in the secure store under "language", else the system's locale (Chinese locales get Chinese, every other
/// locale English); a language given for the run (<c>--language</c>) comes before both.
/// </summary>
public static class GameTexts
{
    public const string ContentPath = "Localization/texts.json";

    /// <summary>The secure-store key of the player's language: the language's code ("zh", "en").</summary>
    public const string PrefsLanguage = "language";

    public const string Chinese = "zh";
    public const string English = "en";

    /// <summary>The table in use for <paramref name="engine"/>; the shipped one is loaded (first language in force) when there is none yet.
    /// None, with an error logged, when the shipped table cannot be read.</summary>
    public static Localization? Ensure(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (Localization.Instance(engine) is { } table) return table;
        var path = Path.Combine(engine.Options.ContentRoot, ContentPath);
        try
        {
            return Localization.Load(engine, LocalizationFile.Load(path));
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            engine.Log.Error("The texts could not be loaded: " + e.Message);
            return null;
        }
    }

    /// <summary>The entry's text in the language in force; the identifier itself when there is no table.</summary>
    public static string Get(GameEngine engine, string id, IReadOnlyDictionary<string, string>? data = null) =>
        Ensure(engine)?.GetText(id, data) ?? id;

    /// <summary>The text of entry <paramref name="idOrText"/> in the language in force when the table has that entry; else <paramref name="idOrText"/> as it is.</summary>
    public static string TextOrSelf(GameEngine engine, string idOrText) =>
        Ensure(engine) is { } table && table.HasID(idOrText) ? table.GetText(idOrText) : idOrText;

    /// <summary>
    /// Puts the run's language in force: <paramref name="runLanguage"/> when given, else the stored choice, else the
    /// system's locale read through <paramref name="environment"/>. A code the table lacks falls back to the next rule.
    /// </summary>
    public static void Apply(GameEngine engine, string? runLanguage, Func<string, string?>? environment = null)
    {
        if (Ensure(engine) is not { } table || table.LanguageList.Count == 0) return;
        var stored = SecurePrefs.IsInitialized && SecurePrefs.HasKey(PrefsLanguage) ? SecurePrefs.GetString(PrefsLanguage) : null;
        var index = table.IndexOfCode(runLanguage);
        if (index < 0) index = table.IndexOfCode(stored);
        if (index < 0) index = table.IndexOfCode(SystemLanguage(environment ?? Environment.GetEnvironmentVariable, OperatingSystem.IsLinux(), CultureInfo.CurrentUICulture));
        if (index < 0) index = 0;
        if (index != table.CurrentLanguage) table.ChangeLanguage(index);
    }

    /// <summary>The player's choice: the next language of the table, put in force and stored.</summary>
    public static void ChooseNext(GameEngine engine)
    {
        if (Ensure(engine) is not { } table || table.LanguageList.Count == 0) return;
        table.NextLanguage();
        if (SecurePrefs.IsInitialized) SecurePrefs.SetString(PrefsLanguage, table.GetCurrentLanguageCode());
    }

    /// <summary>
    /// The locale's language, "zh" or "en". On Linux the first set of LC_ALL, LC_MESSAGES and LANG ("zh_CN.UTF-8");
    /// elsewhere, or when none is set, the UI culture.
    /// </summary>
    public static string SystemLanguage(Func<string, string?> environment, bool isLinux, CultureInfo uiCulture)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(uiCulture);
        string? locale = null;
        if (isLinux)
            foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
                if (environment(name) is { Length: > 0 } value)
                {
                    locale = value;
                    break;
                }
        locale ??= uiCulture.Name;
        return locale.StartsWith("zh", StringComparison.OrdinalIgnoreCase) ? Chinese : English;
    }
}
