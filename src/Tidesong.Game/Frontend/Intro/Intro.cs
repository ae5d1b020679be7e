using System.Collections;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Data;
using Tidesong.Game.Localisation;
using Tidesong.Game.Overlays;
using Tidesong.Game.Race;
using Tidesong.Platform.Input;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;
using static Tidesong.Game.Overlays.TransitionManager;

namespace Tidesong.Game.Frontend.Intro;

/// <summary>
/// The opening of the game: the publisher's card, then the co-developer's, each faded in and out and skippable by a
/// tap (a mouse press, Enter, Space or the pad's A); then, once the player data is applied, the hand-over to the
/// main menu through the loading screen.
/// </summary>
public sealed class Intro : Component
{
    public enum eIntroState
    {
        IS_FADEIN_PUBLISHER = 0,
        IS_WAIT_PUBLISHER = 1,
        IS_FADEOUT_PUBLISHER = 2,
        IS_FADEIN_PK = 3,
        IS_WAIT_PK = 4,
        IS_FADEOUT_PK = 5,
        IS_FADEIN_TITLE = 6,
        IS_WAIT_TITLE = 7,
        IS_FADEOUT_TITLE = 8,
        IS_END = 9,
    }

    public const float CardFadeSeconds = 0.5f;

    /// <summary>How long a card stays before it fades out by itself.</summary>
    public const float CardSeconds = 3.5f;

    /// <summary>The wait that covers a card's fade out, a little longer than the fade.</summary>
    public const float CardFadeOutSeconds = 0.6f;

    /// <summary>A tap skips the publisher's card once it has been shown this long, so a stray press does not hide it.</summary>
    public const float PublisherTapDelay = 0.7f;

    public const float LastFadeSeconds = 2f;

    /// <summary>
    /// The longest the hand-over waits for the player data; a cloud that never answers must not keep the player out
    /// of the game, so the menu then opens on the record the store holds.
    /// </summary>
    public const float PlayerDataWaitSeconds = 10f;

    /// <summary>A text looked up at the start, so the translation table is read before the first screen needs it.</summary>
    private const string WarmUpTextKey = "INGAME_NICE";

    private const float HandOverTimer = 10000f;

    public GameObject? m_PublisherScreen;
    public GameObject? m_PKScreen;
    public eIntroState m_CurState;
    public float m_StateTimer;

    /// <summary>The hand-over has begun: the player data is awaited and the loading screen comes next.</summary>
    public bool IsHandingOver { get; private set; }

    public void Change(eIntroState newState, float timer)
    {
        m_CurState = newState;
        m_StateTimer = timer;
    }

    protected override void Start()
    {
        Change(eIntroState.IS_FADEIN_PUBLISHER, 0f);
        m_PublisherScreen?.SetActive(false);
        m_PKScreen?.SetActive(false);
        _ = TextManager.GetText(WarmUpTextKey);
        if (IntroOptions.For(Engine).SkipCards) Change(eIntroState.IS_END, 0f);
    }

    protected override void Update()
    {
        m_StateTimer -= Engine.Time.UnscaledDeltaTime;
        var tap = Tapped();
        switch (m_CurState)
        {
            case eIntroState.IS_FADEIN_PUBLISHER:
                m_PublisherScreen?.SetActive(true);
                Fade(eTransitionType.TT_FADEIN, CardFadeSeconds);
                Change(eIntroState.IS_WAIT_PUBLISHER, CardSeconds);
                break;
            case eIntroState.IS_WAIT_PUBLISHER:
                if (m_StateTimer < 0f)
                {
                    Fade(eTransitionType.TT_FADEOUT, CardFadeSeconds);
                    Change(eIntroState.IS_FADEOUT_PUBLISHER, CardFadeOutSeconds);
                }
                else if (m_StateTimer < CardSeconds - PublisherTapDelay && tap)
                {
                    Skip();
                }
                break;
            case eIntroState.IS_FADEOUT_PUBLISHER:
                if (m_StateTimer < 0f)
                {
                    m_PublisherScreen?.SetActive(false);
                    Change(eIntroState.IS_FADEIN_PK, 0f);
                }
                else if (tap)
                {
                    Change(eIntroState.IS_END, 0f);
                }
                break;
            case eIntroState.IS_FADEIN_PK:
                m_PKScreen?.SetActive(true);
                Fade(eTransitionType.TT_FADEIN, CardFadeSeconds);
                Change(eIntroState.IS_WAIT_PK, CardSeconds);
                break;
            case eIntroState.IS_WAIT_PK:
                if (m_StateTimer < 0f)
                {
                    if (TransitionManager.instance is { } fades) fades.m_SolidColour = Colour.Black;
                    Fade(eTransitionType.TT_FADEOUT, CardFadeSeconds);
                    Change(eIntroState.IS_FADEOUT_PK, CardFadeOutSeconds);
                }
                else if (tap)
                {
                    Skip();
                }
                break;
            case eIntroState.IS_FADEOUT_PK:
                if (m_StateTimer < 0f || tap)
                {
                    m_PKScreen?.SetActive(false);
                    Change(eIntroState.IS_END, 0f);
                }
                break;
            case eIntroState.IS_END:
                if (m_StateTimer < 0f) End();
                break;
        }
    }

    /// <summary>A tap leaves the card at once: it fades out while the intro goes to its end.</summary>
    private void Skip()
    {
        Fade(eTransitionType.TT_FADEOUT, CardFadeSeconds);
        Change(eIntroState.IS_END, 0f);
    }

    private void End()
    {
        // A screen the cards' last fade has already covered stays covered; fading it out again would first uncover it.
        if (TransitionManager.instance is not { } fades || !IsCovered(fades)) Fade(eTransitionType.TT_FADEOUT, LastFadeSeconds);
        m_StateTimer = HandOverTimer;
        if (IsHandingOver) return;
        IsHandingOver = true;
        StartRoutine(HandOver());
    }

    /// <summary>Waits for the player data (at most <see cref="PlayerDataWaitSeconds"/>) and the fade, then leaves for the menu.</summary>
    private IEnumerator HandOver()
    {
        var waited = 0f;
        while (!PlayerDataApplied && waited < PlayerDataWaitSeconds)
        {
            waited += Engine.Time.UnscaledDeltaTime;
            yield return null;
        }
        if (!PlayerDataApplied)
        {
            Engine.Services.Log.Warning(
                $"The player data had not been applied {PlayerDataWaitSeconds:0} s after the intro ended; going on to the menu with the record the store holds. A load that completes later still replaces it.");
        }
        while (TransitionManager.instance is { } fades && fades.IsInTransition()) yield return null;
        var preferences = Engine.Services.Preferences;
        preferences.SetString(GameInfoKeys.LoadingScene, GameManager.FrontEndSceneName);
        preferences.Save();
        Engine.Scenes.LoadScene(GameManager.LoadingSceneName);
    }

    private static bool PlayerDataApplied => MainDataManager.HasInstance && MainDataManager.Instance.isApplyDataComplete;

    private static bool IsCovered(TransitionManager fades) => !fades.IsInTransition() && fades.GetAlpha() <= 0f;

    private static void Fade(eTransitionType type, float seconds) => TransitionManager.instance?.StartTransition(type, seconds);

    /// <summary>The first touch of a phone is the mouse's press here; Enter, Space, the pad's A and the menus' bound confirm skip as well.</summary>
    private bool Tapped()
    {
        var input = Engine.Input;
        return input.PointerPressed || input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetButtonDown(GamepadButton.A)
            || GuiCanvas.For(Engine).Router.CommandPressed(GuiCommand.Submit);
    }
}
