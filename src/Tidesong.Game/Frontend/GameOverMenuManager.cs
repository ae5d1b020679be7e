using Tidesong.Game.Audio;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Hud;
using Tidesong.Game.Race;
using Tidesong.Game.Racers;
using Tidesong.Platform.Audio;
using Tidesong.Platform.Core;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend;

/// <summary>
/// The results panel: the result, this run's time and the best, the stars landing one by one with a turn, the charity
/// hearts appearing each with its chime, and the hearts bar filling past its star markers. Restart (0), next mode (1),
/// exit (2).
/// </summary>
public sealed class GameOverMenuManager : RaceMenuManager, IGameOverMenuManager
{
    public const string PanelGameOverMenu = "PanelGameOverMenu";
    public const int ButtonRestart = 0;
    public const int ButtonContinue = 1;
    public const int ButtonExit = 2;

    private readonly ResultsRevealTimeline _timeline = new();

    public static GameOverMenuManager? instance => InstanceRegistry.Current?.Get<GameOverMenuManager>();

    public RaceChoice Choice { get; set; } = RaceChoice.Default;

    public GuiLabel? txtGameResult;
    public GuiLabel? txtGameCurrentTime;
    public GuiLabel? txtGameFastestTime;
    public GuiSprite? sprWinLoseIcon;
    public GuiElement? starSpriteBase;
    public GuiSprite[] starSprites = [];
    public GuiElement[] starsGame = [];
    public GuiSlider? starSliderGame;
    public GuiElement[] TidesongHeartSprites = [];
    public GuiElement? ContinueButton;
    public float barLeft = -190f;

    /// <summary>The win/lose icon's frames: time trial, lost, then one a track.</summary>
    public string[] winLoseIcons = [];

    /// <summary>The colour each of <see cref="winLoseIcons"/> is drawn in; white for icons that carry their own colours.</summary>
    public Colour[] winLoseIconColours = [];

    /// <summary>The rows of the panel, stacked again for each run so that nothing it leaves out leaves a gap.</summary>
    public ResultsPanelLayout? Layout;

    public ResultsRevealTimeline Timeline => _timeline;

    public float[] heartStarLimiters { get; } = new float[3];

    protected override string PanelName => PanelGameOverMenu;

    protected override void Awake() => Engine.Instances.Publish(this);

    protected override void Start() => StandAsideFor<IGameOverMenuManager>();

    protected override void OnDestroy() => Engine.Instances.Withdraw(this);

    public void SetRestartButtonPressed() => Press(ButtonRestart);

    public void SetContinueButtonPressed() => Press(ButtonContinue);

    public void SetExitButtonPressed() => Press(ButtonExit);

    public void SetPanelActive(bool bActive, string GameResultText, string GameCurrentTime, string GameBestTime, int a_NumStars,
        int a_IconIndex, float a_HeartPercentage, int numTidesongHearts)
    {
        if (!bActive)
        {
            if (txtGameResult is not null) txtGameResult.Text = GameResultText;
            ShowPanel(false);
            return;
        }
        if (HasStars)
        {
            starSpriteBase!.Visible = true;
            foreach (var star in starSprites) star.Visible = false;
        }
        var heartSlots = HeartSlotsFor(numTidesongHearts);
        _timeline.Start(a_NumStars, numTidesongHearts, heartSlots, a_HeartPercentage);
        foreach (var heart in TidesongHeartSprites) heart.Visible = false;
        Layout?.Apply(times: Choice.IsPractice, heartSlots);
        ShowPanel(true);
        if (txtGameResult is not null) txtGameResult.Text = GameResultText;
        if (txtGameCurrentTime is not null) txtGameCurrentTime.Text = GameCurrentTime;
        if (txtGameFastestTime is not null) txtGameFastestTime.Text = WithoutMarkup(GameBestTime);
        if (sprWinLoseIcon is not null && a_IconIndex >= 0 && a_IconIndex < winLoseIcons.Length)
        {
            sprWinLoseIcon.Icon = winLoseIcons[a_IconIndex];
            if (a_IconIndex < winLoseIconColours.Length) sprWinLoseIcon.IconColour = winLoseIconColours[a_IconIndex];
        }
        starSliderGame?.SetValue(0f, notify: false);
        PlaceStarMarkers();
        if (ContinueButton is not null) ContinueButton.GameObject.SetActive(a_NumStars > 0);
    }

    private bool HasStars => starSpriteBase is not null && starSprites.Length == 3;

    /// <summary>
    /// One slot for each charity heart the track places, as the race counted them; never fewer than were collected,
    /// and never more than the panel has.
    /// </summary>
    private int HeartSlotsFor(int collected)
    {
        var placed = GameManager.instance?.tidesongHeartsCount ?? 0;
        return Math.Clamp(Math.Max(placed, collected), 0, TidesongHeartSprites.Length);
    }

    private void PlaceStarMarkers()
    {
        var raced = !Choice.IsPractice;
        if (TrackManager.instance is { } track)
        {
            heartStarLimiters[0] = raced ? track.m_StatRaceRedHearts1Star : track.m_StatPracticeRedHearts1Star;
            heartStarLimiters[1] = raced ? track.m_StatRaceRedHearts2Star : track.m_StatPracticeRedHearts2Star;
            heartStarLimiters[2] = raced ? track.m_StatRaceRedHearts3Star : track.m_StatPracticeRedHearts3Star;
        }
        Span<float> xs = stackalloc float[3];
        StarMarkerPlacement.Place(barLeft, heartStarLimiters, xs);
        for (var i = 0; i < starsGame.Length && i < xs.Length; i++)
        {
            var marker = starsGame[i];
            marker.Offset = marker.Offset with { X = xs[i] };
        }
    }

    protected override void Update()
    {
        if (_timeline.IsComplete) return;
        if (_timeline.Advance(Engine.Time.UnscaledDeltaTime)) Reveal(TidesongHeartSprites[_timeline.TidesongHeartsRevealed - 1]);
        if (HasStars)
        {
            for (var i = 0; i < 3; i++)
            {
                var pose = _timeline.Star(i);
                var star = starSprites[i];
                star.Visible = pose.Visible;
                star.Scale = pose.Scale;
                star.IconRotation = pose.RotationDegrees;
                star.Opacity = pose.Alpha;
            }
        }
        starSliderGame?.SetValue(_timeline.heartCurPercentage / 100f, notify: false);
    }

    /// <summary>A charity heart appears with its own chime while the sound switch is on.</summary>
    private static void Reveal(GuiElement heart)
    {
        heart.Visible = true;
        if (AudioSwitches.SoundOn > 0 && heart.GetComponent<AudioSource>() is { } chime) chime.Play();
    }

    /// <summary>The text without its colour tags, which the labels draw plainly.</summary>
    public static string WithoutMarkup(string text)
    {
        if (string.IsNullOrEmpty(text) || !text.Contains('<', StringComparison.Ordinal)) return text ?? string.Empty;
        var plain = new System.Text.StringBuilder(text.Length);
        var inTag = false;
        foreach (var c in text)
        {
            if (c == '<') inTag = true;
            else if (c == '>' && inTag) inTag = false;
            else if (!inTag) plain.Append(c);
        }
        return plain.ToString();
    }

    /// <summary>
    /// The win/lose icon for each frame index the race controller passes: a stopwatch for a time trial, a cross for a
    /// lost race and the cup for a race won on any track.
    /// </summary>
    public static string[] DefaultIcons() => [HudIcons.Stopwatch, GuiStandardIcons.Close, .. Enumerable.Repeat(HudIcons.Trophy, WonTracks)];

    /// <summary>The colours of <see cref="DefaultIcons"/>: the stopwatch and cup bring their own, the cross is gold.</summary>
    public static Colour[] DefaultIconColours() => [Colour.White, StarGold, .. Enumerable.Repeat(Colour.White, WonTracks)];

    private const int WonTracks = (int)eLevelName.NUM_TRACKS;

    internal static readonly Colour StarGold = new(1f, 0.82f, 0.25f);
}
