/*
 * Plays a pretend advert, driven by one per-frame Update. Create puts the service and its hidden
 * card on a new object, Initialize starts the waiting clock, and once the delay has passed Show
 * may open the card. From then on Update advances the video until Play settles on a result, and
 * End closes the card and starts the wait again. Listeners are not called from these methods
 * directly: events go into a queue that Update empties first.
 */
using System.Globalization;
using System.Numerics;
using Tidesong.Game.Art;
using Tidesong.Game.Localisation;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Commerce;

/// <summary>
/// A rewarded-video provider that never leaves the machine: it becomes ready after a delay, and showing plays an
/// in-window card (drifting bubbles, a countdown and a skip control). Its callbacks reach the listeners on a later
/// frame than the call that caused them.
/// </summary>
public sealed class LocalRewardedVideoService : Component, IRewardedVideoService
{
    public const string CardName = "PanelRewardedVideo";
    public const string PlacementRewardedVideo = "rewardedVideo";

    private readonly List<IRewardedVideoListener> _listeners = [];
    /// <summary>
    /// Events in the order they were posted; each goes to the listeners registered when it is taken
    /// out, not when it was put in.
    /// </summary>
    private readonly Queue<Action<IRewardedVideoListener>> _pending = new();
    private GuiPanelManager? _panels;
    private GuiLabel? _countdown;
    private GuiSprite[] _bubbles = [];
    private float _readyTimer;
    private bool _started;
    /// <summary>
    /// Holds the ready event to one per wait; End clears it so that the next wait can announce
    /// again.
    /// </summary>
    private bool _announcedReady;
    private float _playTimer;
    private bool _skipRequested;

    public RewardedVideoSettings Settings { get; set; } = new();

    public bool IsPlaying { get; private set; }

    public static LocalRewardedVideoService Create(World world, RewardedVideoSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var holder = world.CreateObject("RewardedVideoService");
        var service = holder.AddComponent<LocalRewardedVideoService>();
        if (settings is not null) service.Settings = settings;
        service.BuildCard(world, holder);
        return service;
    }

    public void Initialize(string gameId, bool testMode)
    {
        _started = true;
        _readyTimer = 0f;
    }

    public void AddListener(IRewardedVideoListener listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    public void RemoveListener(IRewardedVideoListener listener) => _listeners.Remove(listener);

    /// <summary>
    /// False while a video plays, so a second Show does nothing until the first has ended and the
    /// delay has run again.
    /// </summary>
    public bool IsReady(string placementId) =>
        placementId == PlacementRewardedVideo && !IsPlaying && _started && Settings.Outcome != RewardedVideoOutcome.NeverReady && _readyTimer >= Settings.ReadyDelaySeconds;

    public void Show(string placementId)
    {
        if (!IsReady(placementId)) return;
        if (Settings.Outcome == RewardedVideoOutcome.Error)
        {
            // IsPlaying and the wait timer are left as they were, so the service stays ready and
            // Show can be tried again at once.
            Post(l => l.OnVideoError("The video could not be loaded."));
            return;
        }
        IsPlaying = true;
        _playTimer = 0f;
        _skipRequested = false;
        _panels?.BringIn(CardName, remember: false);
        Post(l => l.OnVideoStarted(placementId));
    }

    /// <summary>The card's skip control.</summary>
    public void Skip()
    {
        // Only noted here; Play acts on it during Update, so a skip closes the card through End
        // like the other results.
        if (IsPlaying) _skipRequested = true;
    }

    protected override void Update()
    {
        // Unscaled time keeps the wait and the video running when the game's own time is slowed or
        // stopped.
        var dt = Engine.Time.UnscaledDeltaTime;
        // Draining comes first, so an event posted further down waits for the next frame, while
        // one posted by a listener during the drain goes out in this same loop. The array copy
        // lets a listener add or remove itself inside its callback.
        while (_pending.TryDequeue(out var callback))
            foreach (var listener in _listeners.ToArray()) callback(listener);
        if (_started && !IsPlaying)
        {
            // Read before the timer moves, so only the step that crosses the delay is announced:
            // with a delay of 1 s, going from 0.99 to 1.01 posts the event.
            var wasReady = IsReady(PlacementRewardedVideo);
            _readyTimer += dt;
            if (!wasReady && !_announcedReady && IsReady(PlacementRewardedVideo))
            {
                _announcedReady = true;
                Post(l => l.OnVideoReady(PlacementRewardedVideo));
            }
        }
        if (IsPlaying) Play(dt);
    }

    private void Play(float dt)
    {
        _playTimer += dt;
        var left = Math.Max(0f, Settings.VideoSeconds - _playTimer);
        // Rounding up keeps a 1 on the label through the last second: after 3.2 s of a 5 s video
        // 1.8 s are left, shown as 2.
        if (_countdown is not null) _countdown.Text = Math.Ceiling(left).ToString(CultureInfo.InvariantCulture);
        for (var i = 0; i < _bubbles.Length; i++)
        {
            var bubble = _bubbles[i];
            // A bubble climbs 60 units a second and wraps at 300, shifted by 47 per index: bubble
            // 2 at 4 s has 240 + 94 = 334, so rise is 34 and its height -116.
            var rise = (_playTimer * 60f + i * 47f) % 300f;
            bubble.Offset = new Vector2(MathF.Sin(_playTimer * 1.5f + i) * 30f + (i - 3) * 70f, -150f + rise);
        }
        var outcome = Settings.Outcome;
        // The player's skip is tested first and so wins over the configured outcome and over a
        // video that ends in the same frame.
        if (_skipRequested || (outcome == RewardedVideoOutcome.Skip && _playTimer >= Settings.EarlyEndSeconds)) End(ShowResult.Skipped);
        else if (outcome == RewardedVideoOutcome.Fail && _playTimer >= Settings.EarlyEndSeconds) End(ShowResult.Failed);
        else if (_playTimer >= Settings.VideoSeconds) End(ShowResult.Finished);
    }

    private void End(ShowResult result)
    {
        IsPlaying = false;
        _readyTimer = 0f;
        _announcedReady = false;
        _panels?.Dismiss();
        Post(l => l.OnVideoFinished(PlacementRewardedVideo, result));
    }

    private void Post(Action<IRewardedVideoListener> callback) => _pending.Enqueue(callback);

    private void BuildCard(World world, GameObject holder)
    {
        var ui = new GuiWidgets(world);
        _panels = holder.AddComponent<GuiPanelManager>();
        var panel = ui.Popup(holder.Transform, CardName, new Vector2(760f, 460f), out var window);
        panel.SortOrder = 8_000;
        var scene = ui.Inset(window.Transform, "Scene", GuiPlacement.At(0f, 20f, 680f, 320f));
        scene.Gradient = true;
        scene.GradientTop = ArtPalette.WaterShallow;
        scene.GradientBottom = ArtPalette.WaterDeep;
        scene.ClipChildren = true;
        _bubbles = new GuiSprite[7];
        for (var i = 0; i < _bubbles.Length; i++)
            _bubbles[i] = ui.Icon(scene.Transform, "Bubble" + i.ToString(CultureInfo.InvariantCulture), GuiStandardIcons.Heart, GuiPlacement.At(0f, 0f, 36f + 6f * (i % 3), 36f + 6f * (i % 3)), i % 2 == 0 ? ArtPalette.HeartRed : ArtPalette.CharityGold);
        ui.Title(scene.Transform, "Caption", TextManager.GetText("ADS_VIDEO_TITLE") ?? string.Empty, GuiPlacement.At(0f, 110f, 600f, 50f), 36f);
        _countdown = ui.Label(window.Transform, "txtCountdown", " ", GuiPlacement.At(-250f, -190f, 120f, 50f), 38f, ArtPalette.ShellPearl, bold: true);
        var skip = ui.Button(window.Transform, "btnSkip", TextManager.GetText("ADS_VIDEO_SKIP"), GuiPlacement.At(220f, -190f, 220f, 60f), GuiStandardIcons.Close);
        skip.Tapped += _ => Skip();
        panel.DefaultFocus = skip;
        _panels.HideAllImmediately();
    }
}
