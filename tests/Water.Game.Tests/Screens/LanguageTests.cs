/*
 * Checks which language the game speaks and that its texts follow a change. A table of locale
 * settings goes straight to GameTexts.SystemLanguage, while the other tests boot a GameRig and
 * read labels, a stored preference or a pending reminder. The runs inside one test are given the
 * same temporary folder and are separated by NewProcess, so a choice made in one can be looked for
 * in the next.
 */
using System.Globalization;
using Water.Engine.UI;
using Water.Foundation;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Screens;

/// <summary>The language in force: the run's option, the player's stored choice from the settings window, the system's locale.</summary>
public class LanguageTests : ProcessWideTest, IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so cases do not see each other's folder;
    /// only the boots within one test share it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("water-language-").FullName;

    /// <summary>
    /// On Linux the first variable set, in the order LC_ALL, LC_MESSAGES, LANG, decides alone:
    /// en_US in LC_ALL gives "en" although LANG and the culture are both Chinese. The culture
    /// counts when none is set, or off Linux, where LANG is ignored.
    /// </summary>
    public static TheoryData<string?, string?, string?, bool, string, string> Locales => new()
    {
        // LC_ALL, LC_MESSAGES, LANG, on Linux, UI culture → language
        { null, null, "zh_CN.UTF-8", true, "en-US", "zh" },
        { null, null, "zh_TW.UTF-8", true, "en-US", "zh" },
        { "en_US.UTF-8", null, "zh_CN.UTF-8", true, "zh-CN", "en" },
        { "zh_CN.UTF-8", "en_GB.UTF-8", "de_DE.UTF-8", true, "en-US", "zh" },
        { null, "zh_SG.UTF-8", "en_US.UTF-8", true, "en-US", "zh" },
        { null, null, "C.UTF-8", true, "zh-CN", "en" },
        { null, null, "fr_FR.UTF-8", true, "en-US", "en" },
        { null, null, null, true, "zh-Hans", "zh" },
        { null, null, "zh_CN.UTF-8", false, "en-US", "en" },
        { null, null, null, false, "zh-CN", "zh" },
        { null, null, null, false, "ja-JP", "en" },
    };

    [Theory]
    [MemberData(nameof(Locales))]
    public void Chinese_locales_get_Chinese_and_every_other_locale_English(string? lcAll, string? lcMessages, string? lang, bool linux, string culture, string expected)
    {
        // A null entry reads as an unset variable, and the machine's own environment never enters
        // the lookup.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, GameTexts.SystemLanguage(n => env.GetValueOrDefault(n), linux, CultureInfo.GetCultureInfo(culture)));
    }

    /// <summary>
    /// Answers for LANG only, so no higher-ranking variable can override the locale a test asks
    /// for.
    /// </summary>
    private static Func<string, string?> Locale(string lang) => n => n == "LANG" ? lang : null;

    private static string LevelLabel(GameRig rig) => InGameUIController.Instance(rig.Engine)!.TextLevel!.Text;

    private GameRig Boot(string? language, string locale)
    {
        var rig = new GameRig(folder, language: language, environment: Locale(locale));
        // The level is written before the first frames run, so that it is there when the game
        // comes to load it.
        rig.WriteLevel(1, new StageData(), "Glass");
        rig.Host.RunFrames(3);
        return rig;
    }

    [Fact]
    public void The_settings_language_button_switches_every_label_at_once_and_the_choice_outlasts_the_locale_but_not_the_run_option()
    {
        using (var rig = Boot(language: null, locale: "zh_CN.UTF-8"))
        {
            Assert.Equal("关卡 1", LevelLabel(rig));
            var result = ResultUIController.Instance(rig.Engine)!;
            // The result screen's label must be hidden here, or the later search through inactive
            // labels would prove nothing about texts off screen.
            Assert.False(result.SceneObject.ActiveInHierarchy && result.TextLevel!.SceneObject.ActiveInHierarchy);
            SettingsWindow.Open(rig.Engine);
            rig.Host.RunFrames(25);
            var window = SettingsWindow.Instance(rig.Engine)!;
            Assert.Equal("中文", window.LanguageName!.Text);

            Pointer.Tap(rig.Host, window.LanguageButton!.SceneObject.RectTransform!);
            Assert.Equal(("Level 1", "English"), (LevelLabel(rig), window.LanguageName.Text));
            // Labels not on screen follow too: the result screen's, the window's own.
            var texts = rig.Engine.Scenes.Loaded.Append(rig.Engine.Scenes.Persistent)
                .SelectMany(s => s.RootObjects).SelectMany(o => o.GetComponentsInChildren<Label>(includeInactive: true)).Select(l => l.Text).ToList();
            Assert.Contains("Retry", texts);
            Assert.Contains("Sound effects", texts);
            Assert.DoesNotContain("重试", texts);
            Assert.Equal("en", SecurePrefs.GetString(GameTexts.PrefsLanguage));
            rig.Engine.SetAppPaused(true);
        }
        // The first rig is already disposed here. The locale stays Chinese for the second run, so
        // "Level 1" can only come from the stored choice.
        NewProcess();
        using (var second = Boot(language: null, locale: "zh_CN.UTF-8"))
            Assert.Equal("Level 1", LevelLabel(second));
        NewProcess();
        // Both the stored choice and the locale now say English, which leaves the run's option as
        // the only source of Chinese.
        using var third = Boot(language: "zh", locale: "en_US.UTF-8");
        Assert.Equal("关卡 1", LevelLabel(third));
    }

    [Fact]
    public void Reminders_and_new_item_names_come_in_the_language_in_force()
    {
        using var rig = new GameRig(folder, language: "en", reminders: ["reminder_empty_glass"]);
        rig.Host.RunFrames(2);
        rig.Engine.SetAppPaused(true);
        Assert.Equal("The glass is still empty. Come back and pour!", Assert.Single(rig.Services.Notifications.Pending).Notification.Text);

        var intro = IntroduceNewItemUIController.Instance(rig.Engine)!;
        intro.SetItemUnlockedNames(NewItems.BottleName);
        Assert.Equal("Tipping bottle unlocked!", intro.TextItemUnlocked!.Text);
        Localization.Instance(rig.Engine)!.ChangeLanguage(0);
        // The name was set once, before the change, so the text has to be composed again from the
        // item's name rather than kept as a finished string.
        Assert.Equal("倾倒水瓶 已解锁！", intro.TextItemUnlocked.Text);
    }

    void IDisposable.Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
