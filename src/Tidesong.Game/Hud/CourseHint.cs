using Tidesong.Game.Localisation;
using Tidesong.Game.Racers;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Hud;

/// <summary>
/// Helps a player who has lost the course: once the fairy has been off the course or flying it the wrong way for a
/// moment (see <see cref="CourseGuide"/>), a panel says which, points an arrow the way back to the racing line and
/// names the reset key, or the pad's reset button when the pad was the last thing flown with. It goes the moment the
/// fairy is back on course the right way round, and whenever the race is not being flown (countdown, pause, menus,
/// results, a fairy the autopilot flies).
/// </summary>
public sealed class CourseHint : Component
{
    public const string OffCourseTextKey = "INGAME_OFFCOURSE";
    public const string ResetHintTextKey = "INGAME_RESET_HINT";

    /// <summary>Stands for the reset control's name in the reset hint's text.</summary>
    public const string ControlPlaceholder = "(0)";

    public GuiElement? panel;
    public GuiLabel? txtTrouble;
    public GuiLabel? txtReset;
    public GuiSprite? sprArrow;

    /// <summary>The player's fairy, or null while there is none.</summary>
    public Func<GamePlayer?>? humanRacer;

    /// <summary>True while the race is on and the player flies it (not paused, not in a menu or the results).</summary>
    public Func<bool>? raceRunning;

    private readonly CourseGuide _guide = new();
    private CourseTrouble _shownTrouble;
    private bool _shownPad;
    private bool _padLast;
    private bool _textsSet;

    public CourseGuide Guide => _guide;

    /// <summary>Whether the hint is on screen this frame.</summary>
    public bool IsShowing => panel is not null && panel.Visible;

    protected override void LateUpdate()
    {
        var input = Engine.Input;
        if (DesktopControls.PadInUse(input)) _padLast = true;
        else if (DesktopControls.KeysInUse(input)) _padLast = false;

        var racer = humanRacer?.Invoke();
        var track = TrackManager.instance;
        var spline = track is not null && track.m_GameSplines.Count > 0 ? track.m_GameSplines[0] : null;
        if (racer is null || racer.IsDestroyed || spline is null || racer.m_bAIControlled || racer.m_bAutopilot)
        {
            _guide.Clear();
            Show(CourseTrouble.None);
            return;
        }
        // A pause or a menu hides the hint but keeps what it knows, so it is back as the race goes on.
        if (raceRunning?.Invoke() != true)
        {
            Show(CourseTrouble.None);
            return;
        }
        var p = racer.Transform.Position;
        var trouble = _guide.Update(spline, racer.m_TrackObject, new System.Numerics.Vector2(p.X, p.Z), racer.m_RotationY, Engine.Time.DeltaTime);
        Show(trouble);
        // The arrow is drawn pointing up, the way ahead; the sprite turns anticlockwise, a turn to the right clockwise.
        if (sprArrow is not null) sprArrow.IconRotation = -_guide.TurnDegrees;
    }

    private void Show(CourseTrouble trouble)
    {
        if (panel is not null) panel.Visible = trouble != CourseTrouble.None;
        if (trouble == CourseTrouble.None) return;
        // Texts are made only when what they say changes, never every frame.
        if (_textsSet && trouble == _shownTrouble && _padLast == _shownPad) return;
        _textsSet = true;
        _shownTrouble = trouble;
        _shownPad = _padLast;
        if (txtTrouble is not null) txtTrouble.Text = Text(trouble == CourseTrouble.WrongWay ? WrongWayCheck.WrongWayTextKey : OffCourseTextKey);
        if (txtReset is not null) txtReset.Text = ResetText(_padLast);
    }

    /// <summary>The reset hint naming the control that resets: the pad's button or the keyboard's key.</summary>
    public static string ResetText(bool pad)
    {
        var name = ControlNames.Of(ControlBindings.Current, ControlAction.Reset, pad);
        return Text(ResetHintTextKey).Replace(ControlPlaceholder, name, StringComparison.Ordinal);
    }

    private static string Text(string key) => TextManager.GetText(key) ?? key;
}
