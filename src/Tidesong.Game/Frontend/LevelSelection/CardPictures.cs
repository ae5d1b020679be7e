using System.Globalization;
using Tidesong.Game.Catalogue;
using Tidesong.Platform.Core;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.LevelSelection;

/// <summary>
/// The pictures of the level selection cards: a view of each track and a portrait of each fairy, rendered by the
/// game from its own scenes and models into resources/ (the tools' "card-pictures" command). A picture that is not
/// there leaves the card with its coloured panel and icon.
/// </summary>
public static class CardPictures
{
    public const string Folder = "Menu/Cards/";

    public static string TrackPath(int trackIndex) => Folder + "Track" + (trackIndex + 1).ToString(CultureInfo.InvariantCulture) + ".png";

    public static string FairyPath(int fairy) => Folder + "Fairy_" + (eFairy)fairy + ".png";

    public static GuiImage? Track(int trackIndex) => Find(TrackPath(trackIndex));

    public static GuiImage? Fairy(int fairy) => Find(FairyPath(fairy));

    private static GuiImage? Find(string path) =>
        Engine.Current?.Services.Resources.ResolvePath(path) is not null ? new GuiImage(path) : null;
}
