using System.Numerics;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Racers;
using Tidesong.Platform.Input;

namespace Tidesong.Game.Tests.Racers;

/// <summary>
/// The race camera along the walls of Coral Gardens. A fairy left alone drifts into the bank and climbs it; one steered
/// hard or tilted with the mouse keeps turning against the walls, over the banks and through the rock heaps; one put down beside the bank, heading away from it, has the
/// follow camera's own spot inside the rock. On every frame the camera's near plane must touch no solid surface and
/// nothing solid may stand between it and the fairy.
/// </summary>
public sealed class CameraWallFlightTests
{
    private const double FlightSeconds = 12;
    private const double PlacedSeconds = 4;

    /// <summary>The flights: keys held in thumbstick mode, or the mouse held off the window's centre in tilt mode.</summary>
    public static TheoryData<string, Key, float, float> Flights => new()
    {
        { "no input", Key.None, 0f, 0f },
        { "steered right", Key.Right, 0f, 0f },
        { "steered left", Key.Left, 0f, 0f },
        { "tilted to dive with the mouse", Key.None, 640f, 600f },
        { "tilted to the right with the mouse", Key.None, 900f, 360f },
    };

    [Theory]
    [MemberData(nameof(Flights))]
    public void Flying_along_the_walls_the_camera_never_ends_inside_the_track(string flight, Key steer, float mouseX, float mouseY)
    {
        var tilt = mouseX > 0f;
        var race = new TrackFlightHarness(trackIndex: 0, controlMode: tilt ? 3 : 0);
        race.RunToStart();
        if (steer != Key.None) race.Hold(steer);
        if (tilt) race.Engine.Input.SetPointer(new Vector2(mouseX, mouseY), held: false);
        var watch = Watch(race, flight, FlightSeconds);
        Assert.Null(watch.Fault);
    }

    [Fact]
    public void Put_down_heading_away_from_a_bank_the_camera_comes_in_front_of_it()
    {
        var race = new TrackFlightHarness(trackIndex: 0);
        race.RunToStart();
        var spots = Spots(race);
        Assert.True(spots.Count >= 6, $"Coral Gardens should offer banks to fly by; found {spots.Count}");
        foreach (var (name, position, yaw) in spots)
        {
            race.Place(position, yaw);
            var watch = Watch(race, name, PlacedSeconds);
            Assert.Null(watch.Fault);
            Assert.True(watch.FollowInside > 0, $"{name}: the follow camera's own spot should lie in the bank at first");
            Assert.True(watch.PulledIn > 0, $"{name}: the camera should have come in");
        }
    }

    private readonly record struct Watched(string? Fault, int FollowInside, int PulledIn);

    private static Watched Watch(TrackFlightHarness race, string flight, double seconds)
    {
        int followInside = 0, pulledIn = 0;
        for (var frame = 0; frame < seconds * 60; frame++)
        {
            race.Tick();
            if (race.Blocked(race.Follow.Transform.Position) is not null) followInside++;
            if (race.Clearance.Length < race.Clearance.WantedLength - 0.25f) pulledIn++;
            if (race.Blocked(race.Lens.Transform.Position) is { } why) return new Watched($"frame {frame} ({flight}): {why}", followInside, pulledIn);
        }
        return new Watched(null, followInside, pulledIn);
    }

    /// <summary>
    /// On both banks of four stretches, a spot 2.5 m out from the rock with the heading that points the fairy away from
    /// it, so the follow camera wants to sit in the rock behind her.
    /// </summary>
    private static List<(string Name, Vector3 Position, float Yaw)> Spots(TrackFlightHarness race)
    {
        var spots = new List<(string, Vector3, float)>();
        var spline = TrackManager.instance!.m_GameSplines[0];
        foreach (var along in new[] { 0.15f, 0.35f, 0.55f, 0.8f })
        {
            var i = (int)(along * spline.m_Points.Count);
            var p = spline.m_Points[i];
            var next = spline.m_Points[(i + 1) % spline.m_Points.Count].m_Pos;
            var tangent = Vector2.Normalize(next - p.m_Pos);
            foreach (var side in new[] { -1f, 1f })
            {
                var outwards = new Vector3(-tangent.Y * side, 0f, tangent.X * side);
                var from = new Vector3(p.m_Pos.X, p.m_Height + 2f, p.m_Pos.Y);
                if (!race.Physics.Raycast(from, outwards, 60f, GameLayers.TrackMask, out var hit)) continue;
                spots.Add(($"by the {(side > 0 ? "left" : "right")} bank {along:P0} round", hit.Point - outwards * 2.5f, Yaw(-outwards)));
            }
        }
        return spots;
    }

    private static float Yaw(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;
}
