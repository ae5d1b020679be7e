using Tidesong.Game.Art.Fish;
using Tidesong.Game.Scenes.Tracks;
using Tidesong.Game.Shoals;
using Tidesong.Game.Tests.Race;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Tests.Shoals;

/// <summary>The race's shoals on the oval: placed ahead of the player in the water, swimming, and replaced once left behind.</summary>
public sealed class FishShoalTests
{
    private static RaceHarness RaceWithShoals()
    {
        var race = new RaceHarness(raceMode: 0);
        race.Manager.pfbFishShoals = ShoalSceneSetup.CreateShoalTemplates(new FishLook { Species = [new FishKind(), new FishKind { Name = "Dart", ShoalSize = 3 }] }, new Material("Fish"));
        race.RunToStart();
        return race;
    }

    private static List<FishShoal> Shoals(RaceHarness race) =>
        [.. race.Manager.fishShoalBase!.Transform.Children.Select(c => c.GameObject.GetComponent<FishShoal>()!)];

    /// <summary>Racing-line points from the player to the shoal, forwards round the lap.</summary>
    private static int PointsAhead(FishShoal shoal, Tidesong.Game.Racers.GamePlayer human)
    {
        var points = OvalCourse.Splines()[0].m_Points.Count;
        return ((shoal.m_TrackObject.NearestSplinePointIdx - human.m_TrackObject.NearestSplinePointIdx) % points + points) % points;
    }

    /// <summary>
    /// Whether the shoal is where one is placed, 10 to 12 points ahead of the player, give or take a point, and the
    /// points it has swum since in its own direction over <paramref name="seconds"/>.
    /// </summary>
    private static bool IsPlacedAhead(FishShoal shoal, Tidesong.Game.Racers.GamePlayer human, double seconds)
    {
        var spacing = OvalCourse.Length / OvalCourse.Splines()[0].m_Points.Count;
        var swum = (int)MathF.Ceiling(FishShoal.Speed * (float)seconds / spacing);
        var ahead = PointsAhead(shoal, human);
        var lowest = FishShoal.MinPointsAhead - 1 - (shoal.m_bForward ? 0 : swum);
        var highest = FishShoal.MaxPointsAhead + 1 + (shoal.m_bForward ? swum : 0);
        return ahead >= lowest && ahead <= highest;
    }

    [Fact]
    public void The_race_keeps_its_shoals_ahead_of_the_player_in_the_water()
    {
        var race = RaceWithShoals();
        var human = race.Human!;
        var shoals = Shoals(race);
        Assert.Equal(race.Manager.NumShoals, shoals.Count);
        Assert.All(shoals, shoal =>
        {
            // Placed as the race was set up, they have swum through the countdown since.
            Assert.True(IsPlacedAhead(shoal, human, race.Time), $"{PointsAhead(shoal, human)} points ahead, swimming {(shoal.m_bForward ? "on" : "back")}");
            var p = shoal.Transform.Position;
            // Over the sea bed at 0 and under the 10.5 m roof, near the racing line.
            Assert.InRange(p.Y, 1f, OvalCourse.Ceiling - 1f);
            Assert.InRange(MathF.Abs(shoal.m_TrackObject.PerpDistanceFromSpline), 0f, OvalCourse.HalfWidth);
            Assert.True(shoal.GetComponent<MeshRenderer>()!.ShouldDraw);
        });
    }

    [Fact]
    public void Shoals_swim_along_the_course_and_wag_their_fish()
    {
        var race = RaceWithShoals();
        var shoal = Shoals(race)[0];
        var start = shoal.Transform.Position;
        var mesh = shoal.GetComponent<MeshRenderer>()!.Mesh!;
        var version = mesh.Version;
        var tail = mesh.Positions[^1];
        race.Tick();
        race.Tick();
        race.Tick();
        Assert.NotEqual(start, shoal.Transform.Position);
        Assert.NotEqual(version, mesh.Version);
        Assert.NotEqual(tail, mesh.Positions[^1]);
        Assert.All(mesh.Positions, p => Assert.True(float.IsFinite(p.X + p.Y + p.Z)));
    }

    [Fact]
    public void A_shoal_left_behind_goes_and_a_new_one_is_placed_ahead()
    {
        var race = RaceWithShoals();
        var human = race.Human!;
        var old = Shoals(race);
        // The player jumps a quarter lap on: every shoal is now far behind.
        var line = OvalCourse.Splines()[0];
        var jump = line.m_Points[(human.m_TrackObject.NearestSplinePointIdx + line.m_Points.Count / 4) % line.m_Points.Count].m_Pos;
        human.Transform.Position = new System.Numerics.Vector3(jump.X, human.Transform.Position.Y, jump.Y);
        // A shoal that goes is put back in the race's pool, so a new one placed ahead may be the same object again.
        var points = line.m_Points.Count;
        bool Kept(FishShoal s) => !FishShoal.IsLost(PointsAhead(s, human) is var a && a > points / 2 ? a - points : a, points);
        race.WaitUntil("the shoals left behind are replaced", () => Shoals(race).Count == race.Manager.NumShoals && Shoals(race).All(Kept), 3,
            () => string.Join(", ", Shoals(race).Select(s => $"{PointsAhead(s, human)} {(s.m_bForward ? "on" : "back")}")));
        Assert.All(old, s => Assert.True(!s.IsActiveAndEnabled || Kept(s)));
    }

    [Theory]
    [InlineData(12, 100, false)]
    [InlineData(16, 100, false)]
    [InlineData(17, 100, true)]
    [InlineData(-3, 100, false)]
    [InlineData(-4, 100, true)]
    [InlineData(-49, 100, true)]
    [InlineData(-50, 100, false)]
    [InlineData(-70, 100, false)]
    public void A_shoal_is_lost_when_far_ahead_or_behind_by_less_than_half_a_lap(int pointsAhead, int pointCount, bool lost) =>
        Assert.Equal(lost, FishShoal.IsLost(pointsAhead, pointCount));
}
