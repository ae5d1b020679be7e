using System.Numerics;
using Tidesong.Game.Localisation;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.Intro;

/// <summary>
/// The intro's two logo cards, each a rounded translucent panel in the middle of the screen with its studio's emblem,
/// name and a short caption. Both are built hidden; the intro shows one at a time.
/// </summary>
public static class LogoCards
{
    public const string PublisherName = "PublisherScreen";
    public const string CoDeveloperName = "PKScreen";

    public const string PublisherKey = "INTRO_PUBLISHER";
    public const string PresentsKey = "INTRO_PRESENTS";
    public const string CoDeveloperKey = "INTRO_CODEVELOPER";
    public const string CoDevelopedByKey = "INTRO_CODEVELOPED_BY";

    public static readonly Vector2 CardSize = new(780f, 460f);

    private const float NameSize = 58f;
    private const float CaptionSize = 28f;

    /// <summary>The publisher's card: emblem, name, and "presents" below.</summary>
    public static GameObject Publisher(World world, GuiWidgets ui) =>
        Card(world, ui, PublisherName, StudioEmblems.Publisher, PublisherKey, PresentsKey, captionAbove: false);

    /// <summary>The co-developer's card: "co-developed by" above, then emblem and name.</summary>
    public static GameObject CoDeveloper(World world, GuiWidgets ui) =>
        Card(world, ui, CoDeveloperName, StudioEmblems.CoDeveloper, CoDeveloperKey, CoDevelopedByKey, captionAbove: true);

    private static GameObject Card(World world, GuiWidgets ui, string name, string emblem, string nameKey, string captionKey, bool captionAbove)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(ui);
        StudioEmblems.Register(GuiCanvas.For(world.Engine).Icons);
        var screen = ui.Screen(null, name);
        var window = ui.Window(screen.Transform, "Card", GuiPlacement.At(0f, 0f, CardSize.X, CardSize.Y)).Transform;
        var inner = CardSize.X - 80f;
        var captionY = captionAbove ? 156f : -170f;
        var emblemY = captionAbove ? 18f : 72f;
        var nameY = captionAbove ? -148f : -92f;
        ui.Icon(window, "Emblem", emblem, GuiPlacement.At(0f, emblemY, 200f, 200f), Colour.White);
        var title = ui.Title(window, "Name", TextManager.GetText(nameKey) ?? nameKey, GuiPlacement.At(0f, nameY, inner, 76f), NameSize);
        title.WrapWidth = inner;
        var caption = ui.Label(window, "Caption", TextManager.GetText(captionKey) ?? captionKey, GuiPlacement.At(0f, captionY, inner, 40f), CaptionSize, ui.Theme.TextDim);
        caption.WrapWidth = inner;
        screen.GameObject.SetActive(false);
        return screen.GameObject;
    }
}
