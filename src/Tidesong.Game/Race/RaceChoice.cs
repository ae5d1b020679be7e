using Tidesong.Game.Catalogue;
using Tidesong.Game.Data;
namespace Tidesong.Game.Race;

/// <summary>
/// The race being run: the track, the mode and direction, the fairy and the heart doubler, as level selection stored
/// them and the scene has them. The race controller makes it at every race set-up and hands it to whatever names or
/// shapes the race (the racers, the track, the menus, the HUD). The choice is read from the player data here alone, so
/// no two parts can disagree about which race this is.
/// </summary>
/// <param name="TrackIndex">The track raced, an <see cref="eLevelName"/> value.</param>
/// <param name="RaceMode">0 time trial, 1 race, 2 speed mode, as stored.</param>
/// <param name="TrackDirection">0 forward, 1 backward, as stored.</param>
/// <param name="Fairy">The fairy raced, an <see cref="eFairy"/> value within the racer templates there are.</param>
/// <param name="SpellsPack">How many heart doublers the player owns.</param>
public sealed record RaceChoice(int TrackIndex, int RaceMode, int TrackDirection, int Fairy, int SpellsPack)
{
    /// <summary>The choice before a race's first set-up, as the store's defaults read: a forward time trial on the first track.</summary>
    public static readonly RaceChoice Default = new(0, 0, 0, 0, 0);

    /// <summary>A time trial: one lap, no villain, no spells.</summary>
    public bool IsPractice => RaceMode == 0;

    /// <summary>Speed mode: a race against the villain that ends when the fairy spins out.</summary>
    public bool IsSpeedMode => RaceMode == 2;

    /// <summary>The course is flown backwards, from the reverse spawn points.</summary>
    public bool IsReversed => TrackDirection == 1;

    /// <summary>A reversed race is flown by night: night water, sky and music.</summary>
    public bool IsNight => IsReversed;

    /// <summary>The index of stored keys and tables; speed mode counts as a race.</summary>
    public int ModeIndex => CatalogueKeys.ModeIndex(IsPractice, IsReversed);

    /// <summary>The mode as level selection names it; speed mode has no name of its own and goes by the race's.</summary>
    public eGameMode Mode => (eGameMode)ModeIndex;

    /// <summary>The player owns the heart doubler.</summary>
    public bool DoublesHearts => SpellsPack == 1;

    /// <summary>The text key of the mode's title on this track.</summary>
    public string ModeTitleKey => CatalogueKeys.ModeTitleKey(Mode, TrackIndex);

    /// <summary>
    /// The choice as stored, on the scene's track: the track a scene was built for is the one raced, whatever index the
    /// store holds. Without a scene track the stored index stands. The fairy is kept within the templates there are.
    /// </summary>
    public static RaceChoice Read(MainDataManager data, int? sceneTrackIndex, int fairyTemplates)
    {
        ArgumentNullException.ThrowIfNull(data);
        var fairy = data.GetInt(GameInfoKeys.Fairy, 0);
        return new RaceChoice(
            TrackIndex: sceneTrackIndex ?? data.GetInt(GameInfoKeys.TrackIndex, 0),
            RaceMode: data.GetInt(GameInfoKeys.RaceMode, 0),
            TrackDirection: data.GetInt(GameInfoKeys.TrackDirection, 0),
            Fairy: fairyTemplates <= 0 ? 0 : Math.Clamp(fairy, 0, fairyTemplates - 1),
            SpellsPack: data.GetInt(GameInfoKeys.SpellsPack, 0));
    }

    /// <summary>
    /// The mode the results panel's next button goes on to: each mode forward, then backward, then the next mode up to
    /// <paramref name="maxRaceMode"/>, then the first again.
    /// </summary>
    public RaceChoice NextMode(int maxRaceMode)
    {
        var mode = RaceMode;
        if (TrackDirection == 1) mode = mode + 1 > maxRaceMode ? 0 : mode + 1;
        return this with { RaceMode = mode, TrackDirection = TrackDirection ^ 1 };
    }
}
