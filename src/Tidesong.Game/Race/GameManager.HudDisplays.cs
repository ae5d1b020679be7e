using System.Numerics;
using Tidesong.Game.Hud;
using Tidesong.Game.Localisation;
using Tidesong.Game.Racers;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Race;

/// <summary>
/// The HUD's displays: lap time and pickup counters, the tracker bars with the fairy's and the villain's markers,
/// the camera's pull-back in a speed burst, and the achievement bar of the results screen. Labels are rewritten only
/// when their numbers change, so a race frame builds no strings.
/// </summary>
public sealed partial class GameManager
{
    public const string AchievementTitleKey = "ACHIEVEMENT_UNLOCKED";

    public GuiLabel? txtCurrentLapTime;
    public GuiLabel? txtHearts;
    public GuiLabel? txtCharityHearts;
    public GuiLabel? txtPollutionBarrels;

    /// <summary>The lap being flown out of the race's three; races only.</summary>
    public GuiLabel? txtLapCount;

    /// <summary>The lap time with its stopwatch; time trials and speed mode only.</summary>
    public GuiElement? sprLapTime;

    public GuiElement? sprPracticeTrackerLine;
    public GuiElement? sprGameTrackerLine;
    public GuiElement? sprPracticeTrackerKesta;
    public GuiElement? sprGameTrackerKesta;
    public GuiElement? sprGameTrackerVorlag;

    /// <summary>The fairy's companion on the race line in a reversed race, one animation per track.</summary>
    public GuiAnimatedSprite? sprGameTrackerSkerra;

    /// <summary>The achievement bar; its parent is shown and hidden.</summary>
    public GuiElement? sprAchievementBar;

    public GuiLabel? txtAchievementTitle;
    public GuiLabel? txtAchievementDescription;

    private readonly LapTimeLabel _lapTimeLabel = new();
    private readonly CountLabel _heartsLabel = new();
    private readonly CountLabel _charityHeartsLabel = new();
    private readonly CountLabel _barrelsLabel = new();
    private readonly CountLabel _lapCountLabel = new();
    private int _achievementShown = -1;

    partial void UpdateHudCounters(GamePlayer player)
    {
        var progress = player.m_TrackObject;
        _lapTimeLabel.Show(txtCurrentLapTime, LapTimeLabel.Shown(progress.CurrentLap, progress.CurrentLapTime, progress.FastestLapTime));
        _heartsLabel.Show(txtHearts, player.m_NumHearts, adjustedHeartsCount);
        _charityHeartsLabel.Show(txtCharityHearts, player.m_NumCharityHearts, tidesongHeartsCount);
        _barrelsLabel.Show(txtPollutionBarrels, player.m_NumPollutionBarrels);
        _lapCountLabel.Show(txtLapCount, Math.Clamp(progress.CurrentLap + 1, 1, RaceLaps), RaceLaps);
    }

    partial void ApplySpeedBurstZoom(GamePlayer player)
    {
        var (distance, fieldOfView) = SpeedBurstZoom.At(player.m_bSpellSpeedBurstActive, player.m_SpellSpeedBurstTimer);
        if (mainCameraFollowCmp is { } follow) follow.distance = distance;
        if (mainCamera is { } camera) camera.FieldOfView = fieldOfView;
    }

    partial void UpdatePositionBar(GameCar? HumanPlayer, GameCar? AIPlayer)
    {
        if (HumanPlayer is null) return;
        if (bPracticeMode)
        {
            PlaceMarker(sprPracticeTrackerKesta, TrackerMarkers.Practice(HumanPlayer.LapPositionFloat));
            return;
        }
        var (fairy, villain) = TrackerMarkers.Race(HumanPlayer.LapPositionFloat, AIPlayer?.LapPositionFloat);
        PlaceMarker(sprGameTrackerKesta, fairy);
        if (villain is { } place) PlaceMarker(sprGameTrackerVorlag, place);
    }

    /// <summary>
    /// A time trial shows the lap time over the one-lap bar with the fairy alone; a race the lap count over the
    /// three-lap bar with the villain, and at night the fairy's companion in the track's colours; speed mode the lap
    /// time alone.
    /// </summary>
    partial void ConfigureRaceTracker()
    {
        var race = !bPracticeMode && !bSpeedMode;
        SetShown(sprLapTime, !race);
        SetShown(sprPracticeTrackerLine, bPracticeMode);
        SetShown(sprGameTrackerLine, race);
        SetShown(txtLapCount?.ParentElement, race);
        var companion = race && bRaceReversed;
        SetShown(sprGameTrackerSkerra, companion);
        if (bSpeedMode) return;
        if (companion) sprGameTrackerSkerra?.PlayAnimation(Choice.TrackIndex);
        TrackerMarkerArt.PaintFairy(bPracticeMode ? sprPracticeTrackerKesta : sprGameTrackerKesta, curFairy);
    }

    /// <summary>Each achievement just earned slides up from below, stays about three seconds and slides away.</summary>
    partial void UpdateAchievementBar()
    {
        if (achievementPopupList.Count == 0) return;
        var (index, y) = AchievementBarMotion.Step(ref achievementPopupTimer, Engine.Time.DeltaTime, achievementPopupList.Count);
        var holder = sprAchievementBar?.ParentElement;
        if (index < 0)
        {
            SetShown(holder, false);
            _achievementShown = -1;
            return;
        }
        SetShown(holder, true);
        if (sprAchievementBar is { } bar) bar.Offset = new Vector2(0f, y);
        if (index == _achievementShown) return;
        _achievementShown = index;
        if (txtAchievementDescription is not null) txtAchievementDescription.Text = achievementPopupList[index];
        if (txtAchievementTitle is not null) txtAchievementTitle.Text = TextManager.GetText(AchievementTitleKey) ?? AchievementTitleKey;
    }

    private static void PlaceMarker(GuiElement? marker, Vector3 place)
    {
        if (marker is null) return;
        marker.Offset = new Vector2(place.X, place.Y);
        marker.SortOrder = TrackerMarkers.SortOrder(place.Z);
    }

    private static void SetShown(GuiElement? element, bool shown)
    {
        if (element is not null) element.Visible = shown;
    }
}
