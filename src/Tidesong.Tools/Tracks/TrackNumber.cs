using System.Globalization;
using Tidesong.Game.Scenes.Tracks;

namespace Tidesong.Tools.Tracks;

/// <summary>
/// Tracks on the command line are numbered as players and the game's --track number them, 1 to 5 (Track1 to Track5);
/// the content code counts from 0, and this is the one place the tools turn the one into the other.
/// </summary>
public static class TrackNumber
{
    public const int First = 1;
    public const int Last = TrackContent.TrackCount;

    /// <summary>Reads a track number and gives the content index it names; false for anything that is not 1 to 5.</summary>
    public static bool TryParse(string text, out int index)
    {
        index = -1;
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number is < First or > Last) return false;
        index = number - First;
        return true;
    }
}
