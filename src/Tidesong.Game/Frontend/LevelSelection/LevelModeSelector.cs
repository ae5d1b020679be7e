using Tidesong.Game.Art;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Localisation;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.LevelSelection;

/// <summary>
/// A mode card of the chosen track: its title (the night race is named per track), up to three stars earned, or its
/// lock while the mode before it has no star. A locked mode explains nothing; its lock says it all.
/// </summary>
public sealed class LevelModeSelector : LevelCard
{
    public const int MAX_STARS = LevelLocks.StarsPerMode;

    private static readonly Colour NightTint = new(0.45f, 0.55f, 0.95f);

    public readonly GuiSprite?[] sprStars = new GuiSprite?[MAX_STARS];
    public eLevelName currentLevel = eLevelName.NULL;

    public override bool IsUnlocked => ModeIsUnlocked(ItemIndex);

    public bool ModeIsUnlocked(int modeIndex) => LevelLocks.IsModeUnlocked(TrackIndex, modeIndex);

    private int TrackIndex => currentLevel is eLevelName.NULL ? 0 : (int)currentLevel;

    protected override void OnEnable() => currentLevel = LevelSelectPanel.instance?.CurrentLevel ?? eLevelName.CORAL_GARDENS;

    public override void UpdateSelector()
    {
        currentLevel = LevelSelectPanel.instance?.CurrentLevel ?? currentLevel;
        if (sprImage is not null)
        {
            // A mode shows its track, by night for the backward modes.
            sprImage.Image = CardPictures.Track(TrackIndex);
            sprImage.Colour = ItemIndex is (int)eGameMode.TIME_TRIAL_BWD or (int)eGameMode.RACE_BWD ? NightTint : Colour.White;
        }
        var unlocked = IsUnlocked;
        var stars = LevelLocks.Stars(TrackIndex, ItemIndex);
        for (var i = 0; i < sprStars.Length; i++)
        {
            if (sprStars[i] is not { } star) continue;
            star.Visible = unlocked;
            star.IconColour = i < stars ? ArtPalette.CharityGold : ArtPalette.RingCyan.WithAlpha(0.3f);
        }
        ShowLock(!unlocked);
        if (txtSelect is not null) txtSelect.Text = unlocked ? string.Empty : TextManager.GetText("LOCKED");
        if (txtTitle is not null) txtTitle.Text = TextManager.GetText(TitleKey(ItemIndex, TrackIndex));
    }

    /// <summary>The mode's title key on a track; a value that is not a mode reads as the first.</summary>
    public static string TitleKey(int modeIndex, int trackIndex) =>
        CatalogueKeys.ModeTitleKey(modeIndex is >= 0 and < (int)eGameMode.NUM_MODES ? (eGameMode)modeIndex : eGameMode.TIME_TRIAL_FWD, trackIndex);

    protected override void OnChosen() => LevelSelectPanel.instance?.OnGameModeSelectedEvent((eGameMode)ItemIndex);
}
