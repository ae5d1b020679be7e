/*
 * Drives Flock directly on hand-made level objects, with no scene or engine, so each rule can be
 * checked by its numbers. Init takes the list of objects before Update moves them or
 * GetNearbyObjects looks up neighbours; the rule methods GetSeparation, GetCohesion, GetAlignment
 * and CalcNewVel also work on a neighbour list made by hand. Flock changes the objects in place,
 * so the tests keep their references and read positions and velocities from them afterwards.
 * Velocities are small, a few hundredths, because sMaxSpeed caps them.
 */
using System.Numerics;
using Tidesong.Game.Race;
using Tidesong.Game.Shoals;

namespace Tidesong.Game.Tests.Shoals;

/// <summary>The boids over the level objects: the grid, the rules, the box, and no NaN from degenerate starts.</summary>
public sealed class FlockTests
{
    /// <summary>
    /// Unless told otherwise a fish is at rest, of kind 0 and 0.3 in radius, so fish made without a
    /// type belong to one group.
    /// </summary>
    private static LevelObject Fish(Vector3 position, Vector3 velocity = default, int type = 0, float radius = 0.3f) =>
        new() { m_Position = position, m_LinearVelocity = velocity, m_Type = type, m_Radius = radius };

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>
    /// Positions and velocities pair up by index and need equal lengths. Each start leaves some
    /// direction without a length to normalise, such as the offset between two fish in one place or
    /// the sum of (0.03, 0, 0) and (-0.03, 0, 0).
    /// </summary>
    public static TheoryData<string, Vector3[], Vector3[]> DegenerateStarts => new()
    {
        { "two fish in one place at rest", [Vector3.Zero, Vector3.Zero], [Vector3.Zero, Vector3.Zero] },
        { "five fish in one place at rest", [.. Enumerable.Repeat(new Vector3(3f, 2f, -4f), 5)], [.. Enumerable.Repeat(Vector3.Zero, 5)] },
        { "two fish in one place with one velocity", [Vector3.One, Vector3.One], [new(0.02f, 0f, 0f), new(0.02f, 0f, 0f)] },
        { "fish swimming straight up and down", [Vector3.Zero, new(0f, 1f, 0f)], [new(0f, 0.03f, 0f), new(0f, -0.03f, 0f)] },
        { "opposite velocities that cancel", [Vector3.Zero, new(0.5f, 0f, 0f)], [new(0.03f, 0f, 0f), new(-0.03f, 0f, 0f)] },
        { "fish on the box's corner", [new(25f, 13f, 25f), new(25f, 13f, 25f)], [new(0.03f, 0.03f, 0.03f), Vector3.Zero] },
    };

    [Theory]
    [MemberData(nameof(DegenerateStarts))]
    public void No_fish_ever_turns_NaN_from_a_degenerate_start(string start, Vector3[] positions, Vector3[] velocities)
    {
        var flock = new Flock();
        var fish = positions.Select((p, i) => Fish(p, velocities[i])).ToList();
        flock.Init(fish);
        // A NaN spreads through every later sum, so checking once after 3000 steps also catches
        // one that arose early.
        for (var step = 0; step < 3000; step++) flock.Update(fish);
        Assert.All(fish, f =>
        {
            Assert.True(IsFinite(f.m_Position) && IsFinite(f.m_LinearVelocity) && IsFinite(f.m_Rotation), $"{start}: {f.m_Position} {f.m_LinearVelocity} {f.m_Rotation}");
            // The lower limit shows that fish which began at rest are moving by the end; the 1e-5
            // allows for rounding at the cap.
            Assert.InRange(f.m_LinearVelocity.Length(), 0.001f, Flock.sMaxSpeed + 1e-5f);
        });
    }

    [Fact]
    public void Fish_in_one_place_are_pushed_apart()
    {
        var flock = new Flock();
        var fish = Enumerable.Range(0, 4).Select(_ => Fish(new Vector3(0f, 5f, 0f))).ToList();
        flock.Init(fish);
        // Init has filed the fish, and nothing moves between the queries, so all four pushes come
        // from the same positions.
        var push = fish.Select(f => { var near = new List<LevelObject>(); flock.GetNearbyObjects(f, ref near); return flock.GetSeparation(f, near); }).ToList();
        Assert.All(push, p => Assert.True(p.Length() > 0.01f, $"{p}"));
        // Equal pushes would move the four fish together and leave them in one place, so each must
        // get its own.
        Assert.Equal(4, push.Distinct().Count());
    }

    [Fact]
    public void A_fish_at_rest_alone_is_nudged_and_a_lone_fish_keeps_its_heading_capped()
    {
        var flock = new Flock();
        var still = Fish(Vector3.Zero);
        var fast = Fish(new Vector3(-20f, 5f, -20f), new Vector3(0.1f, 0f, 0f));
        var fish = new List<LevelObject> { still };
        flock.Init(fish);
        flock.Update(fish);
        // With no neighbours and no velocity there is no direction to follow, so the result must
        // be exactly RestNudge.
        Assert.Equal(Flock.RestNudge, still.m_LinearVelocity);

        // The same flock goes on with another list, which needs its own Init. The speed of 0.1 is
        // over the cap, so only the length may change and the heading stays along X.
        fish = [fast];
        flock.Init(fish);
        flock.Update(fish);
        Assert.Equal(new Vector3(Flock.sMaxSpeed, 0f, 0f), fast.m_LinearVelocity);
    }

    [Fact]
    public void A_wall_of_the_box_turns_the_velocity_back_inside()
    {
        // The fish is 1 m out through two walls at once: X goes from 26 back to 25 and Y from -4
        // up to -3, and both velocity parts must change sign.
        var flock = new Flock();
        var fish = Fish(new Vector3(26f, -4f, 0f), new Vector3(0.02f, -0.01f, 0f));
        flock.KeepWithinBounds(fish);
        Assert.Equal(new Vector3(25f, -3f, 0f), fish.m_Position);
        Assert.True(fish.m_LinearVelocity.X < 0f && fish.m_LinearVelocity.Y > 0f);
    }

    /// <summary>
    /// A cell is column + row * 25, over 100 m centred on the box. At 0 the column is (0 + 50) / 4
    /// = 12, rounded down; X -80 is held to column 0 and Z 200 to row 24, giving 600, and NaN goes
    /// to column 0. The height of 100 has no effect.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 12 + 12 * 25)]
    [InlineData(-49.9f, -49.9f, 0)]
    [InlineData(-80f, 200f, 24 * 25)]
    [InlineData(float.NaN, 0f, 12 * 25)]
    public void Cells_are_4_m_squares_and_anything_outside_is_filed_on_the_border(float x, float z, int cell) =>
        Assert.Equal(cell, new Flock().GetBinIndex(new Vector3(x, 100f, z)));

    [Fact]
    public void The_grid_follows_a_box_placed_away_from_the_origin()
    {
        // The box's centre is (300, -400), which must land in the same middle cell, 312, as the
        // origin does for the default box.
        var flock = new Flock { sMinBound = new Vector3(290f, 0f, -410f), sMaxBound = new Vector3(310f, 10f, -390f) };
        Assert.Equal(12 + 12 * 25, flock.GetBinIndex(new Vector3(300f, 5f, -400f)));
    }

    [Fact]
    public void Kinds_part_but_neither_gather_nor_align()
    {
        var flock = new Flock();
        var own = Fish(Vector3.Zero, new Vector3(0f, 0f, 0.02f), type: 0);
        var other = Fish(new Vector3(0f, 0f, 1f), new Vector3(0.02f, 0f, 0f), type: 1);
        // The list holds the fish itself as well, so the rules must not count it as its own
        // neighbour.
        List<LevelObject> near = [own, other];
        Assert.Equal(Vector3.Zero, flock.GetCohesion(own, near));
        Assert.Equal(Vector3.Zero, flock.GetAlignment(own, near));
        Assert.True(flock.GetSeparation(own, near).Z < 0f);
    }

    [Fact]
    public void A_spooked_fish_flees_its_group()
    {
        // The mate lies 6 m along +Z, so the sign of the new velocity's Z tells approach from
        // flight. Only the timer differs between the two calls.
        var flock = new Flock();
        var own = Fish(Vector3.Zero, new Vector3(0f, 0f, 0.02f));
        var mate = Fish(new Vector3(0f, 0f, 6f));
        List<LevelObject> near = [own, mate];
        Assert.True(flock.CalcNewVel(own, near).Z > 0f);
        own.m_SpookedTimer = 2f;
        Assert.True(flock.CalcNewVel(own, near).Z < 0f);
    }

    [Fact]
    public void Paused_decorations_stay_put_while_fish_swim_round_them()
    {
        // The fish starts about 1.1 m from the centre of a coral of radius 2 and heads along +Z,
        // so the two overlap from the first step. Both are in the list given to Update, and only
        // the pause keeps the coral from being moved.
        var flock = new Flock();
        var coral = Fish(new Vector3(0f, 2f, 0f), radius: 2f, type: 5);
        coral.Pause(true);
        var fish = Fish(new Vector3(0.5f, 2f, -1f), new Vector3(0f, 0f, 0.03f));
        List<LevelObject> all = [coral, fish];
        flock.Init(all);
        for (var i = 0; i < 600; i++) flock.Update(all);
        Assert.Equal(new Vector3(0f, 2f, 0f), coral.m_Position);
        Assert.NotEqual(new Vector3(0.5f, 2f, -1f), fish.m_Position);
    }
}
