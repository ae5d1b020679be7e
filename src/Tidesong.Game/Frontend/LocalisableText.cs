using Tidesong.Game.Localisation;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Frontend;

/// <summary>Fills its object's 3D text label from a text key before its first frame.</summary>
public sealed class LocalisableText : Component
{
    public string LocalisedTextID = "";

    // Before the first frame, so the scene that built the object has set it up.
    protected override void Start() => Localise();

    public void Localise()
    {
        var label = GetComponent<TextLabel3D>();
        if (label is null) return;
        label.Text = TextManager.GetText(LocalisedTextID);
        if (TextManager.GetLanguageCode() == "zh") label.FontStyle = FontStyle.Normal;
    }
}
