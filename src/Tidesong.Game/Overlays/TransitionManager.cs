using Tidesong.Platform.Core;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Overlays;

/// <summary>
/// The full-screen fade of a scene: fade in reveals it, fade out hides it before it is left, whiteout flashes white.
/// A scene opens fully covered. Fades run on unscaled time, so a paused race can still fade out.
/// </summary>
public sealed class TransitionManager : Component
{
    public enum eTransitionType
    {
        TT_FADEIN = 0,
        TT_FADEOUT = 1,
        TT_WHITEOUT = 2,
    }

    public enum eTransitionState
    {
        TS_IDLE = 0,
        TS_FADEIN = 1,
        TS_FADEOUT = 2,
        TS_WHITEOUT = 3,
    }

    /// <summary>The longest step a fade takes in one frame, so a hitch does not skip the fade's drawn steps.</summary>
    public const float MaxStep = 0.033333335f;

    public static TransitionManager? instance => InstanceRegistry.Current?.Get<TransitionManager>();

    /// <summary>
    /// Raised when a transition of the current engine starts. It outlives scenes; subscribers remove themselves when
    /// deactivated.
    /// </summary>
    public static event Action<eTransitionType>? TransitionStartedEvent
    {
        add => (TransitionListeners.Current ?? throw new InvalidOperationException("Transitions are heard only with an engine running.")).Started += value;
        remove
        {
            if (TransitionListeners.Current is { } listeners) listeners.Started -= value;
        }
    }

    public GameObject? m_FadeObject;
    public GuiSprite? m_FadeSprite;
    public GuiCamera? m_GUICamera;
    public Colour m_SolidColour = new(0f, 0f, 0f, 1f);
    public eTransitionState m_State;
    public float m_TransitionLength;
    public float m_CurrentTransitionTime;
    public Colour m_CurColour;

    /// <summary>Builds a covered fade for the current scene: the cover sprite and its manager, in <paramref name="solid"/> (black by default).</summary>
    public static TransitionManager Create(World world, Colour? solid = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var holder = world.CreateObject("TransitionManager");
        holder.SetActive(false);
        var cover = GuiSprite.CreateCover(world);
        var manager = holder.AddComponent<TransitionManager>();
        manager.m_FadeObject = cover.GameObject;
        manager.m_FadeSprite = cover;
        manager.m_SolidColour = solid ?? manager.m_SolidColour;
        holder.SetActive(true);
        return manager;
    }

    protected override void Awake()
    {
        Engine.Instances.Publish(this);
        // A scene built in the background wakes only when it takes over, after its builder may have started the
        // opening fade; that fade stands.
        if (m_State != eTransitionState.TS_IDLE) return;
        m_CurColour = m_SolidColour;
        m_FadeObject?.SetActive(true);
        Paint(m_SolidColour);
    }

    protected override void OnDestroy() => Engine.Instances.Withdraw(this);

    public void StartTransition(eTransitionType TransitionType, float TransitionLength)
    {
        switch (TransitionType)
        {
            case eTransitionType.TT_FADEIN:
                m_TransitionLength = TransitionLength;
                m_CurrentTransitionTime = 0f;
                m_CurColour = m_SolidColour;
                Paint(m_SolidColour);
                m_FadeObject?.SetActive(true);
                m_State = eTransitionState.TS_FADEIN;
                break;
            case eTransitionType.TT_FADEOUT:
                if (m_State == eTransitionState.TS_FADEOUT) return;
                // A fade out that interrupts a fade in carries on from the cover's present opacity.
                m_CurrentTransitionTime = m_State == eTransitionState.TS_FADEIN && m_TransitionLength > 0f
                    ? (1f - m_CurrentTransitionTime / m_TransitionLength) * TransitionLength
                    : 0f;
                m_TransitionLength = TransitionLength;
                m_CurColour = m_SolidColour.WithAlpha(0f);
                m_FadeObject?.SetActive(true);
                m_State = eTransitionState.TS_FADEOUT;
                break;
            case eTransitionType.TT_WHITEOUT:
                m_TransitionLength = TransitionLength;
                m_CurrentTransitionTime = 0f;
                m_CurColour = Colour.White.WithAlpha(0f);
                m_FadeObject?.SetActive(true);
                m_State = eTransitionState.TS_WHITEOUT;
                break;
            default:
                m_TransitionLength = TransitionLength;
                m_CurrentTransitionTime = 0f;
                m_State = eTransitionState.TS_IDLE;
                return;
        }
        TransitionListeners.For(Engine).Started?.Invoke(TransitionType);
    }

    public bool IsInTransition() => m_State != eTransitionState.TS_IDLE;

    public bool IsNormalFade() => m_State is eTransitionState.TS_FADEIN or eTransitionState.TS_FADEOUT;

    /// <summary>The fraction of the scene that shows through the cover.</summary>
    public float GetAlpha() => 1f - (m_FadeSprite?.Colour.A ?? m_CurColour.A);

    protected override void Update() => Step(Engine.Time.UnscaledDeltaTime);

    /// <summary>One frame of the fade: paint the cover for the time so far, then advance it.</summary>
    internal void Step(float frameSeconds)
    {
        if (m_State == eTransitionState.TS_IDLE) return;
        var t = m_CurrentTransitionTime;
        var length = m_TransitionLength;
        float alpha;
        Colour rgb;
        switch (m_State)
        {
            case eTransitionState.TS_FADEIN:
                alpha = 1f - Clamp01(t / length);
                rgb = m_SolidColour;
                break;
            case eTransitionState.TS_FADEOUT:
                alpha = Clamp01(t / length);
                rgb = m_SolidColour;
                break;
            default:
                var half = length * 0.5f;
                alpha = t < half ? Clamp01(t / half) : 1f - Clamp01((t - half) / half);
                rgb = Colour.White;
                break;
        }
        m_CurColour = new Colour(rgb.R, rgb.G, rgb.B, alpha);
        Paint(m_CurColour);

        m_CurrentTransitionTime += MathF.Min(frameSeconds, MaxStep);
        if (!(m_CurrentTransitionTime > m_TransitionLength)) return;
        m_CurrentTransitionTime = m_TransitionLength;
        if (m_State == eTransitionState.TS_FADEOUT) Paint(m_SolidColour);
        else m_FadeObject?.SetActive(false);
        m_State = eTransitionState.TS_IDLE;
    }

    private void Paint(Colour colour)
    {
        if (m_FadeSprite is not null) m_FadeSprite.Colour = colour;
    }

    // A zero-length fade divides to NaN or infinity; treat it as finished at once.
    private static float Clamp01(float v) => float.IsNaN(v) ? 1f : Math.Clamp(v, 0f, 1f);
}
