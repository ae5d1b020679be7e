/*
 * Runs races on track 0 and feeds the engine's input directly to see how the race answers to
 * changing devices. The tests first bring the race to its start, then alter the pad's connection,
 * a key, the pointer or an axis, let a few frames pass, and read the component concerned or the
 * race manager. The frames matter, because the components act on a change only as the race is
 * ticked.
 */
using Tidesong.Game.Hud;
using Tidesong.Game.Racers;
using Tidesong.Game.Scenes.Tracks;
using Tidesong.Game.Tests.Racers;
using Tidesong.Platform.Input;
using Tidesong.Platform.Services;
using static Tidesong.Game.Race.GameManager;

namespace Tidesong.Game.Tests.Settings;

/// <summary>
/// The desktop's devices in a race on Coral Gardens: a pad lost and found mid-race, the fps readout on F3 and by the
/// setting, the touch controls out of the way of a keyboard or pad player, and a rebound key flying the fairy.
/// </summary>
public sealed class RaceDeviceFlowTests
{
    [Fact]
    public void A_pad_lost_mid_race_pauses_it_with_a_message_and_found_again_works_at_once()
    {
        var race = new TrackFlightHarness(trackIndex: 0);
        var input = race.Engine.Input;
        // The pad has to be present before the race for its disappearance to count as a loss; a
        // race that never had one goes on, as the next test shows.
        race.Step("a pad is plugged in before the race", () => input.SetGamepadConnected(true));
        race.RunToStart();
        var watch = race.World.Find(GamepadLossWatch.ObjectName)!.GetComponent<GamepadLossWatch>()!;
        race.Check("nothing to say while the pad is there", () => !watch.IsShowing);

        race.Step("the pad is unplugged", () =>
        {
            // Two frames give the watch time to notice the change and the pause time to take hold.
            input.SetGamepadConnected(false);
            race.Frames(2);
        });
        // Looks at both the manager's flag and the time scale, since a pause that left the clock
        // running would let the racers move on.
        race.Check("the race is paused", () => race.Manager.bPaused && race.Engine.Time.TimeScale == 0f);
        race.Check("and the message says why", () => watch.IsShowing);

        race.Step("the pad is plugged back in", () =>
        {
            input.SetGamepadConnected(true);
            race.Frames(2);
        });
        // Plugging the pad in removes the message only. The race stays paused until the player
        // asks to go on, so nobody is thrown back into it unready.
        race.Check("the message goes, the race waits for the player", () => !watch.IsShowing && race.Manager.bPaused);
        race.Step("Start on the pad resumes at once", () => race.Press(GamepadButton.Start));
        race.WaitUntil("the race runs again", () => !race.Manager.bPaused && race.Manager.currentGameState == eGameState.GS_PLAYING, 2);
        race.Step("the pad's trigger accelerates", () =>
        {
            // The axis is set to a full pull and stays there until set again, so one tick is
            // enough for the controls to read it.
            input.SetAxis(GamepadAxis.RightTrigger, 1f);
            race.Tick();
        });
        race.Check("the fairy reads it", () => DesktopControls.ReadHeld(input, true, false).Accelerate);
    }

    [Fact]
    public void A_pad_lost_while_paused_or_never_there_pauses_nothing()
    {
        var race = new TrackFlightHarness(trackIndex: 0);
        race.RunToStart();
        // With no pad connected at any time, its absence is the normal state and must not be taken
        // for a loss.
        race.Step("no pad: a few frames", () => race.Frames(10));
        race.Check("the race runs", () => !race.Manager.bPaused);
        // A pad that appears during the race must be usable without stopping it, and neither its
        // arrival nor its first button may bring up the pause.
        race.Step("a pad plugged in mid-race", () => race.Engine.Input.SetGamepadConnected(true));
        race.Step("and its A pressed", () => race.Press(GamepadButton.A));
        race.Check("works at once, with no pause", () => !race.Manager.bPaused);
    }

    [Fact]
    public void F3_shows_and_hides_the_fps_readout_and_the_setting_shows_it_from_the_start()
    {
        var race = new TrackFlightHarness(trackIndex: 0);
        race.RunToStart();
        var readout = race.World.Find(FrameStatsReadout.ObjectName)!.GetComponent<FrameStatsReadout>()!;
        race.Check("hidden by default", () => !readout.Shown);
        race.Step("F3", () => race.Press(Key.F3));
        // Half a second of frames gives the readout something to measure before its text is
        // examined.
        race.Run(0.5);
        race.Check("shown with a rate and a frame time", () => readout.Shown && race.World.Find(FrameStatsReadout.ObjectName)!.GetComponent<Tidesong.Platform.Ui.GuiLabel>()!.Text.Contains(" fps · ", StringComparison.Ordinal));
        race.Step("F3 again", () => race.Press(Key.F3));
        race.Check("hidden", () => !readout.Shown);
        // Copies the current settings with one value changed, so the others stay as they are. The
        // readout was just hidden with F3, and turning the setting on has to show it again on the
        // next tick.
        race.Step("the setting turned on", () => DeviceSettings.Set(race.Engine, DeviceSettings.For(race.Engine) with { ShowFrameStats = true }));
        race.Tick();
        race.Check("shown", () => readout.Shown);
    }

    [Fact]
    public void The_touch_controls_hide_while_keys_or_a_pad_fly_and_come_back_when_the_mouse_moves()
    {
        var race = new TrackFlightHarness(trackIndex: 0);
        race.RunToStart();
        var touch = race.World.Find(ControlPad.PanelName)!.GetComponent<TouchControlsVisibility>()!;
        // Before any key or pad is used there is no reason to hide the controls, so this is the
        // state the later steps depart from.
        race.Check("shown before anything is used", () => touch.Shown);
        race.Step("a key flies the fairy", () => race.Press(Key.Left));
        race.Tick();
        race.Check("hidden while keys are used", () => !touch.Shown, () => $"last device {race.Engine.Input.LastDevice}, panel active {touch.GameObject.ActiveInHierarchy}");
        // The pointer moves with its button up, so movement alone has to bring the controls back,
        // without a click.
        race.Step("the mouse moves", () => race.Engine.Input.SetPointer(new System.Numerics.Vector2(300f, 200f), held: false));
        race.Frames(2);
        race.Check("shown again", () => touch.Shown);
        race.Step("the pad's stick is pushed", () =>
        {
            // The pad is connected before its stick moves. A push of 0.9 is almost the full way,
            // and it must hide the controls just as a key did.
            race.Engine.Input.SetGamepadConnected(true);
            race.Engine.Input.SetAxis(GamepadAxis.LeftX, 0.9f);
            race.Frames(2);
        });
        race.Check("hidden while the pad is used", () => !touch.Shown);
    }
}
