/*
 * Covers two components that follow the current language: LangSwitch, which activates one of
 * several objects, and LocalisableText, which fills a label. Each test sets the language on the
 * static TextManager, builds objects in a headless engine and ticks once, and that single tick
 * must be enough for the result to show. Because TextManager is shared state, the constructor
 * replaces its log and resources before each test, and the tests set the override themselves.
 */
using Tidesong.Game.Frontend;
using Tidesong.Game.Localisation;
using Tidesong.Platform.Core;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Frontend;

public sealed class LocalisedObjectsTests
{
    private readonly Engine _engine = new(EngineServices.Headless());

    public LocalisedObjectsTests()
    {
        TextManager.Log = new Tidesong.Platform.Services.RecordingLog();
        TextManager.Resources = new Fakes.MemoryResources()
            .Add("Languages/Localisations_ru", """{ "LEVEL_SELECT": "Выберите заезд" }""")
            .Add("Languages/Localisations_zh", """{ "LEVEL_SELECT": "选择赛道" }""");
    }

    /// <summary>
    /// The variants are left as created, so it is the component's work in the first tick to turn
    /// the right one on and the others off.
    /// </summary>
    private LangSwitch Switch(bool withDefault, params string[] codes)
    {
        var world = _engine.World;
        var holder = world.CreateObject("Switch");
        var lang = holder.AddComponent<LangSwitch>();
        lang.Variants = codes.Select(c => new LangOption(c, world.CreateObject("Variant_" + c, holder.Transform))).ToArray();
        if (withDefault) lang.DefaultObject = world.CreateObject("Default", holder.Transform);
        return lang;
    }

    [Theory]
    [InlineData("ru", true, "Variant_ru")]
    [InlineData("de", true, "Default")]
    [InlineData("de", false, null)]
    public void A_switch_shows_the_variant_of_the_language_or_the_default(string language, bool withDefault, string? chosen)
    {
        TextManager.LanguageOverride = language;
        var lang = Switch(withDefault, "en", "ru", "it");
        _engine.Tick(GameTime.FixedStep);
        Assert.Equal(chosen, lang.ChosenObject?.Name);
        // When no object is chosen, the expected name is null and matches no variant, so all three
        // must be inactive.
        foreach (var option in lang.Variants) Assert.Equal(option.Variant!.Name == chosen, option.Variant.ActiveSelf);
        if (withDefault) Assert.Equal(chosen == "Default", lang.DefaultObject!.ActiveSelf);
    }

    [Fact]
    public void With_duplicate_codes_the_last_match_wins()
    {
        TextManager.LanguageOverride = "ru";
        var lang = Switch(false, "ru", "ru");
        _engine.Tick(GameTime.FixedStep);
        // Both variants carry the same name, "Variant_ru", so only comparing the references can
        // tell the second from the first.
        Assert.Same(lang.Variants[1].Variant, lang.ChosenObject);
    }

    [Theory]
    [InlineData("ru", "Выберите заезд", FontStyle.Bold)]
    [InlineData("zh", "选择赛道", FontStyle.Normal)]
    public void A_label_is_filled_before_its_first_frame(string language, string text, FontStyle style)
    {
        TextManager.LanguageOverride = language;
        var obj = _engine.World.CreateObject("Title");
        var label = obj.AddComponent<TextLabel3D>();
        // Bold is set beforehand so that the change shows: Russian keeps it, Chinese is put back
        // to normal.
        label.FontStyle = FontStyle.Bold;
        // The text ID is assigned after the component has been added, so the lookup cannot be
        // settled inside AddComponent.
        obj.AddComponent<LocalisableText>().LocalisedTextID = "LEVEL_SELECT";
        _engine.Tick(GameTime.FixedStep);
        Assert.Equal(text, label.Text);
        Assert.Equal(style, label.FontStyle);
    }
}
