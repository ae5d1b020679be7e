using System.Numerics;
using System.Text;
using Tidesong.Game.Art;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Localisation;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Scenes;

/// <summary>
/// The gallery's lettering in the player's language: a title panel, the names of the game's fairies and tracks, and a
/// small caption box under each exhibit's stand naming it.
/// </summary>
public static class GalleryCaptions
{
    public const float CaptionFontSize = 17f;

    /// <summary>The widest a caption's text may run before it wraps onto a second line.</summary>
    public const float CaptionWrapWidth = 170f;

    public const int CaptionMaxLines = 2;

    /// <summary>The width of the title's and the names panel's lines, in GUI units.</summary>
    public const float NamesWidth = 940f;

    public const float NamesFontSize = 21f;

    private static readonly Vector2 s_captionPadding = new(16f, 8f);

    /// <summary>The text key of every exhibit's caption; a caption with any other key is a fault in the gallery.</summary>
    public static readonly IReadOnlyList<string> CaptionKeys =
    [
        "GALLERY_HEART", "GALLERY_CHARITY_HEART", "GALLERY_RING", "GALLERY_RING_ACTIVE",
        "GALLERY_SHELL_POLLUTED", "GALLERY_SHELL_CLEAN", "GALLERY_SHELL_GLOWING",
        "GALLERY_BARREL_FLOATING", "GALLERY_BARREL_STATIC", "GALLERY_CORAL", "GALLERY_ROCK",
        "GALLERY_FX_HEART_BURST", "GALLERY_FX_CHARITY_BURST", "GALLERY_FX_RING_BURST",
        "GALLERY_FX_BARREL_EXPLOSION", "GALLERY_FX_BARREL_HIT", "GALLERY_FX_SHELL_SPARKLE", "GALLERY_FX_POLLUTION_CLOUD",
        "GALLERY_FX_BOLT", "GALLERY_FX_SHIELD", "GALLERY_FX_AURA", "GALLERY_FX_WINGS", "GALLERY_FX_IMPACT", "GALLERY_FX_BOOST",
        .. RacerKeys,
    ];

    /// <summary>The racers' captions, in the order of the fairies and then the villain.</summary>
    public static IReadOnlyList<string> RacerKeys =>
        [.. Enum.GetNames<eFairy>()[..(int)eFairy.NUM_FAIRIES].Select(name => "FAIRY_" + name), "GALLERY_VILLAIN"];

    public static void Build(World world)
    {
        var panel = Sprite(world, "TitlePanel", null, new Vector2(0f, 1f), new Vector2(0f, -86f), new Vector2(760f, 140f));
        panel.Colour = new Colour(0.03f, 0.16f, 0.24f, 0.72f);
        panel.CornerRadius = 28f;
        panel.BorderColour = ArtPalette.RingCyan.WithAlpha(0.8f);
        panel.BorderWidth = 3f;
        Label(world, "Title", panel.Transform, new Vector2(0f, 0.3f), "Tidesong", 64f, bold: true, ArtPalette.ShellPearl);
        Label(world, "Welcome", panel.Transform, new Vector2(0f, -0.5f), TextManager.GetText("MSG_WELCOME"), 28f, bold: false, Colour.White);

        // As wide as the narrowest window the gallery is shown in (4:3) holds, with a margin.
        var footer = Sprite(world, "NamesPanel", null, new Vector2(0f, -1f), new Vector2(0f, 78f), new Vector2(NamesWidth + 40f, 136f));
        footer.Colour = new Colour(0.03f, 0.16f, 0.24f, 0.65f);
        footer.CornerRadius = 22f;
        Label(world, "Fairies", footer.Transform, new Vector2(0f, 0.56f), Names("FAIRY_", Enum.GetNames<eFairy>()[..(int)eFairy.NUM_FAIRIES]), NamesFontSize, bold: true, ArtPalette.CharityGold);
        // The tracks' longer names may take two lines.
        var tracks = Label(world, "Tracks", footer.Transform, new Vector2(0f, -0.3f), Names("LEVEL_", Enum.GetNames<eLevelName>()[..(int)eLevelName.NUM_TRACKS]), NamesFontSize, bold: false, ArtPalette.RingCyan);
        tracks.Size = tracks.Size with { Y = tracks.Size.Y * 2f };
        tracks.WrapWidth = NamesWidth;
    }

    /// <summary>A caption box under the point <paramref name="hang"/> metres from <paramref name="target"/>, in screen space.</summary>
    public static GalleryCaptionTag Tag(World world, Camera camera, Transform target, Vector3 hang, string key)
    {
        if (!CaptionKeys.Contains(key)) throw new ArgumentException("Not a gallery caption key: " + key, nameof(key));
        var box = Sprite(world, "Caption_" + key, null, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        box.Colour = new Colour(0.03f, 0.14f, 0.22f, 0.78f);
        box.CornerRadius = 10f;
        box.BorderColour = ArtPalette.RingCyan.WithAlpha(0.55f);
        box.BorderWidth = 1.5f;
        var label = world.CreateObject("Text", box.Transform).AddComponent<GuiLabel>();
        label.FillParent = true;
        label.Text = TextManager.GetText(key);
        label.FontSize = CaptionFontSize;
        label.WrapWidth = CaptionWrapWidth;
        label.Colour = ArtPalette.ShellPearl;
        label.Effect = GuiTextEffect.Shadow;
        var tag = box.GameObject.AddComponent<GalleryCaptionTag>();
        tag.Camera = camera;
        tag.Target = target;
        tag.Hang = hang;
        tag.Label = label;
        return tag;
    }

    /// <summary>The box that holds <paramref name="text"/>, with its padding.</summary>
    public static Vector2 CaptionBox(TextLayout text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return new Vector2(text.Width, text.Height) + s_captionPadding * 2f;
    }

    /// <summary>
    /// Whether <paramref name="text"/> fits a caption box: at most <see cref="CaptionMaxLines"/> lines, and no word so
    /// long that wrapping has to split it.
    /// </summary>
    public static bool CaptionFits(string text, IFontMetrics metrics)
    {
        ArgumentNullException.ThrowIfNull(text);
        var layout = new TextLayout();
        layout.Build(new CodepointText(text).Codepoints, metrics, FontStyle.Normal, CaptionFontSize, CaptionWrapWidth);
        if (layout.Lines.Count > CaptionMaxLines) return false;
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (TextLayout.Measure(new CodepointText(word).Codepoints, metrics, FontStyle.Normal, CaptionFontSize) > CaptionWrapWidth) return false;
        return true;
    }

    private static string Names(string prefix, string[] members)
    {
        var text = new StringBuilder();
        foreach (var member in members)
        {
            if (text.Length > 0) text.Append("  ·  ");
            text.Append(TextManager.GetText(prefix + member));
        }
        return text.ToString();
    }

    private static GuiSprite Sprite(World world, string name, Transform? parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var obj = world.CreateObject(name, parent);
        var sprite = obj.AddComponent<GuiSprite>();
        sprite.Anchor = anchor;
        sprite.Offset = offset;
        sprite.Size = size;
        return sprite;
    }

    private static GuiLabel Label(World world, string name, Transform parent, Vector2 anchor, string text, float size, bool bold, Colour colour)
    {
        var obj = world.CreateObject(name, parent);
        var label = obj.AddComponent<GuiLabel>();
        label.Anchor = anchor;
        label.Size = new Vector2(NamesWidth, size * 1.3f);
        label.Text = text;
        label.FontSize = size;
        label.Bold = bold;
        label.Colour = colour;
        label.Effect = GuiTextEffect.Shadow;
        return label;
    }
}
