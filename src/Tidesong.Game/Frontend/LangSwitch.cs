using Tidesong.Game.Localisation;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Frontend;

/// <summary>Shows the one child made for the current language (a picture with lettering, a re-laid panel) and hides the others.</summary>
public sealed class LangSwitch : Component
{
    public LangOption[] Variants = [];
    public GameObject? DefaultObject;
    public GameObject? ChosenObject;

    // Before the first frame, so the scene that built the object has set it up.
    protected override void Start() => Localise();

    public void Localise()
    {
        var code = TextManager.GetLanguageCode();
        ChosenObject = null;
        var matched = false;
        foreach (var option in Variants)
        {
            if (option.Variant is null || option.Variant.IsDestroyed) continue;
            var isMatch = option.LanguageCode == code;
            option.Variant.SetActive(isMatch);
            if (!isMatch) continue;
            ChosenObject = option.Variant;
            matched = true;
        }
        if (DefaultObject is null || DefaultObject.IsDestroyed) return;
        DefaultObject.SetActive(!matched);
        if (!matched) ChosenObject = DefaultObject;
    }
}
