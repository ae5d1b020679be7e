/*
 * Checks what SetPlayerReset does to a racer's position, yaw and speed, with and without a usable
 * track. The oval's straight used here runs along z = -40 towards +x, so a racer put back on it
 * has z -40 and yaw 90. Racers are spawned locked in a RacerRig and reset directly; the last test
 * goes through the reset key in a full race.
 */
using System.Numerics;
using Tidesong.Game.Racers;
using Tidesong.Game.Tests.Race;

namespace Tidesong.Game.Tests.Racers;

/// <summary>Putting a racer back on the racing line.</summary>
public sealed class ResetManoeuvreTests
{
    [Fact]
    public void A_reset_puts_the_racer_over_the_line_facing_along_it_and_stopped()
    {
        var rig = new RacerRig();
        // The racer starts 6 m off the line and facing well away from it, so both position and yaw
        // have to change.
        var racer = rig.Spawn(new Vector3(20f, 4f, -34f), yaw: 200f);
        racer.m_Speed = 0.6f;
        rig.Tick();

        racer.SetPlayerReset();

        var position = racer.Transform.Position;
        Assert.Equal(0f, racer.m_Speed);
        Assert.Equal(-40f, position.Z, 3);
        Assert.InRange(position.X, 19.9f, 21f);
        // The reset height is 4.5 m over the track's own height, which is 0 here; the test with
        // coinciding points has height 1 and ends at 5.5.
        Assert.Equal(4.5f, position.Y, 3);
        Assert.Equal(90f, racer.m_RotationY, 2);
    }

    [Fact]
    public void A_second_reset_within_half_a_second_does_nothing()
    {
        var rig = new RacerRig();
        var racer = rig.Spawn(new Vector3(20f, 4f, -34f));
        rig.Tick();
        racer.SetPlayerReset();
        racer.Transform.Position = new Vector3(30f, 3f, -30f);
        rig.Tick();

        racer.SetPlayerReset();
        Assert.Equal(new Vector3(30f, 3f, -30f).X, racer.Transform.Position.X);

        // Thirty steps of 1/60 s make up the half second, so the next reset is accepted again.
        rig.Tick(30);
        racer.SetPlayerReset();
        Assert.Equal(-40f, racer.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_reset_over_a_stretch_whose_points_coincide_keeps_the_yaw_and_a_finite_position()
    {
        // With all points in one spot the line has no direction to face along, so the yaw of 37
        // has to survive.
        var spot = new TrackSplinePoint { m_Pos = new Vector2(5f, 5f), m_Height = 1f, m_Ceiling = 12f, m_LeftWidth = 10f, m_RightWidth = 10f };
        var splines = new List<TrackSpline>();
        for (var s = 0; s < 3; s++)
        {
            var spline = new TrackSpline();
            for (var i = 0; i < 6; i++) spline.m_Points.Add(spot);
            splines.Add(spline);
        }
        // A resource this degenerate is refused on loading; the converter's splines are taken as they come.
        var rig = new RacerRig();
        // The course is replaced before the racer is spawned, so the racer never runs on the oval.
        rig.Track!.Course.Replace(splines);
        var racer = rig.Spawn(new Vector3(6f, 4f, 6f), yaw: 37f);
        rig.Tick();

        racer.SetPlayerReset();

        var position = racer.Transform.Position;
        Assert.True(float.IsFinite(position.X) && float.IsFinite(position.Y) && float.IsFinite(position.Z));
        Assert.Equal(new Vector3(5f, 5.5f, 5f), position);
        Assert.Equal(37f, racer.m_RotationY);
        // Later steps must not turn the position into NaN either.
        rig.Tick(5);
        Assert.True(float.IsFinite(racer.Transform.Position.X));
    }

    [Fact]
    public void Without_a_track_a_reset_only_stops_the_racer_where_it_is()
    {
        var rig = new RacerRig(track: false);
        var racer = rig.Spawn(new Vector3(3f, 4f, 3f), yaw: 10f);
        racer.m_Speed = 0.5f;

        racer.SetPlayerReset();

        Assert.Equal(new Vector3(3f, 4f, 3f), racer.Transform.Position);
        Assert.Equal(10f, racer.m_RotationY);
        Assert.Equal(0f, racer.m_Speed);
    }

    [Fact]
    public void The_reset_key_puts_the_fairy_back_on_the_course()
    {
        var race = new RaceHarness(options: new Tidesong.Game.Race.RaceOptions());
        race.RunToStart();
        race.Run(1);
        race.Human!.Transform.Position = new Vector3(10f, 8f, -25f);
        race.Press(Tidesong.Platform.Input.Key.Backspace);
        // This passes with the reset still flagged or already done; the next line demands that z
        // has gone from -25 to the line.
        Assert.True(race.Human.m_bResetPlayer || race.Human.Transform.Position.Z < -39f);
        Assert.InRange(race.Human.Transform.Position.Z, -40.5f, -39.5f);
    }
}
