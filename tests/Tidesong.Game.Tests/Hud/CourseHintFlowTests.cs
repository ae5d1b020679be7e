/*
 * Flies track 0 through the flight harness with simulated keyboard and pad input, and reads the
 * course hint from the HUD after each step. Each test is one continuous script, so every step
 * relies on the state left by the one before: the hint must be up before pausing, and still up
 * before the reset that clears it. One test reaches the hint by leaving the fairy without input,
 * the other by turning her round in place.
 */
using System.Numerics;
using Tidesong.Game.Hud;
using Tidesong.Game.Racers;
using Tidesong.Game.Scenes.Tracks;
using Tidesong.Game.Tests.Racers;
using Tidesong.Platform.Input;

namespace Tidesong.Game.Tests.Hud;

/// <summary>
/// A player who lets go of the controls on Coral Gardens, or turns round: the hint that says so, points the way back and
/// names the reset control, and goes once the fairy is back on course the right way round.
/// </summary>
public sealed class CourseHintFlowTests
{
    private static CourseHint Hint(TrackFlightHarness race) =>
        race.World.Find(RaceHudBuilder.CourseHintName)!.GetComponent<CourseHint>()!;

    /// <summary>
    /// Both texts of the hint in one string, used as the detail of a check so that a failure shows
    /// what the player would have read.
    /// </summary>
    private static string Said(TrackFlightHarness race) =>
        $"\"{Hint(race).txtTrouble!.Text}\" / \"{Hint(race).txtReset!.Text}\"";

    [Fact]
    public void Left_alone_the_fairy_drifts_off_the_course_and_the_hint_names_the_reset_key_until_it_is_pressed()
    {
        var race = new TrackFlightHarness(trackIndex: 0);
        race.Check("no hint during the countdown", () => !Hint(race).IsShowing);
        race.RunToStart();
        race.Check("no hint at the start line", () => !Hint(race).IsShowing);

        race.WaitUntil("with no input the fairy leaves the course and the hint comes up", () => Hint(race).IsShowing, 12);
        // Compares the guide's own count of trouble time with its delay, since the wait above
        // proves only that the hint came up within 12 seconds.
        race.Check("it came up only after the fairy had been off the course for a moment",
            () => Hint(race).Guide.TroubleSeconds >= CourseGuide.HintDelay, () => $"after {Hint(race).Guide.TroubleSeconds:0.00} s");
        race.Check("it says the fairy is off the course and names Backspace", () =>
            Hint(race).txtTrouble!.Text == "Off course!" && Hint(race).txtReset!.Text == "Backspace: back on course", () => Said(race));
        // Recomputes the turn towards the lookahead point independently of the hint. The icon
        // turns with the opposite sign, so the sum should be near zero: a turn of 30 needs an
        // IconRotation within 2 of -30.
        race.Check("its arrow points back towards the course", () =>
        {
            var fairy = race.Fairy;
            var ahead = fairy.GetLookaheadPoint(CourseGuide.AimAhead, 0f, out _);
            var at = new Vector2(fairy.Transform.Position.X, fairy.Transform.Position.Z);
            // Yaw is in degrees and measured from +Z: 0 gives the direction (0, 1) and 90 gives
            // (1, 0) in the XZ plane.
            var yaw = fairy.m_RotationY * MathF.PI / 180f;
            var turn = CourseGuide.SignedTurn(new Vector2(MathF.Sin(yaw), MathF.Cos(yaw)), Vector2.Normalize(ahead - at));
            return MathF.Abs(Hint(race).sprArrow!.IconRotation + turn) < 2f;
        });

        race.Press(Key.P);
        race.Check("the pause menu hides it", () => !Hint(race).IsShowing);
        race.Frames(30);
        race.Press(Key.P);
        race.Frames(2);
        race.Check("back in the race it shows again", () => Hint(race).IsShowing);

        race.Press(DesktopControls.ResetKey);
        // The limit of 0.1 seconds is part of the test: a hint that lingered or faded slowly after
        // the reset would fail.
        race.WaitUntil("the reset puts the fairy back on the course and the hint goes at once", () => !Hint(race).IsShowing, 0.1, () => Said(race));
        race.Run(1);
        race.Check("and it stays away while she flies the course", () => !Hint(race).IsShowing);
    }

    [Fact]
    public void Flying_the_course_backwards_shows_the_wrong_way_and_the_pad_s_reset_button_when_the_pad_was_flying()
    {
        var race = new TrackFlightHarness(trackIndex: 0);
        race.RunToStart();
        race.Run(1);
        race.Step("turn the fairy round on the racing line", () =>
        {
            var fairy = race.Fairy;
            // Keeps her position and changes only the heading, so she is still on the course and
            // the trouble is the direction, not the place.
            race.Place(fairy.Transform.Position, fairy.m_RotationY + 180f);
        });
        // The pad is connected and its stick moved, because the hint is expected to name the reset
        // control of the device in use, RB here and Backspace on the keyboard.
        race.Step("fly with the pad's stick", () =>
        {
            race.Engine.Input.SetGamepadConnected(true);
            race.Engine.Input.SetAxis(GamepadAxis.LeftY, -0.6f);
        });
        race.WaitUntil("the hint says the fairy flies the wrong way", () => Hint(race).IsShowing, 3);
        race.Check("it names the pad's reset button", () =>
            Hint(race).txtTrouble!.Text == "Wrong way!" && Hint(race).txtReset!.Text == "RB: back on course", () => Said(race));
        // The absolute value accepts a turn to either side: 170 and -170 both point behind her.
        race.Check("its arrow points behind the fairy", () => MathF.Abs(Hint(race).sprArrow!.IconRotation) > 120f,
            () => $"{Hint(race).sprArrow!.IconRotation:0} degrees");

        // The stick is centred first, so that it no longer steers her when the reset turns her
        // round.
        race.Step("let go of the stick", () => race.Engine.Input.SetAxis(GamepadAxis.LeftY, 0f));
        race.Press(DesktopControls.ResetButton);
        race.WaitUntil("the pad's reset turns the fairy round and the hint goes at once", () => !Hint(race).IsShowing, 0.1, () => Said(race));
    }
}
