/*
 * Checks the built racer models: their part tree, triangle weight, size and facing, how far they
 * differ from one another, and what they share. Most tests build a racer by name through
 * RacerCases, then measure its renderers, its part transforms or its points in root space.
 * MeanColour reduces a mesh to one colour, and Brightness builds on it to give a whole model one
 * shade. The last test covers the look table and the enum values it refuses.
 */
using System.Numerics;
using Tidesong.Game.Art.Racers;
using Tidesong.Game.Catalogue;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Art;

public class RacerModelTests
{
    /// <summary>The per-racer share of the race's 40,000-triangle frame, with two racers and the track on screen.</summary>
    private const int TriangleBudget = 2500;

    /// <summary>The shield and super-power bubbles are drawn at 2.5 times a unit-wide sphere about the racer.</summary>
    private const float ShieldRadius = 1.25f;

    [Theory]
    [MemberData(nameof(RacerCases.All), MemberType = typeof(RacerCases))]
    public void A_racer_is_a_tree_of_named_parts_that_its_clips_all_find(string name)
    {
        var engine = RacerCases.NewEngine();
        var model = RacerCases.Build(engine, name);
        var look = RacerCases.Look(name);

        Assert.Equal(look.Name, model.Name);
        foreach (var path in RacerParts.Animated(look.Lower))
            Assert.True(model.Transform.Find(path)?.GameObject.GetComponent<MeshRenderer>()?.Mesh is not null, $"{name} lacks {path}");
        // Legs and a tail exclude each other, and the look's lower body decides which of them the
        // model must have.
        Assert.Equal(look.Lower == LowerBody.Legs, model.Transform.Find(RacerParts.LegLeft) is not null);
        Assert.Equal(look.Lower != LowerBody.Legs, model.Transform.Find(RacerParts.TailTip) is not null);
        var animation = model.GetComponent<ModelAnimation>();
        Assert.NotNull(animation);
        Assert.All(RacerClipNames.All, clip => Assert.True(animation.HasClip(clip), clip));
        // Checked last, so a message logged while building the model or looking up its parts and
        // clips fails the test. The cast needs the headless services to supply a recording log.
        Assert.Empty(((RecordingLog)engine.Services.Log).Entries);
    }

    [Theory]
    [MemberData(nameof(RacerCases.All), MemberType = typeof(RacerCases))]
    public void A_racer_stays_within_its_triangle_budget_and_its_meshes_are_sound(string name)
    {
        var model = RacerCases.Build(RacerCases.NewEngine(), name);
        var renderers = RacerCases.Renderers(model);

        // The lower limit catches a racer that has lost most of its geometry, which a budget alone
        // would let through.
        Assert.InRange(renderers.Sum(r => r.Mesh!.TriangleCount), 500, TriangleBudget);
        // Each part is one draw call, so the count stays small.
        Assert.InRange(renderers.Count, 9, 12);
        foreach (var mesh in renderers.Select(r => r.Mesh!))
        {
            Assert.All(mesh.Positions, p => Assert.True(float.IsFinite(p.X + p.Y + p.Z), mesh.Name));
            Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.99f, 1.01f));
            Assert.True(mesh.FitsUShortIndices);
        }
    }

    [Theory]
    [MemberData(nameof(RacerCases.All), MemberType = typeof(RacerCases))]
    public void A_racer_faces_forward_along_z_with_its_origin_at_the_body_centre(string name)
    {
        var model = RacerCases.Build(RacerCases.NewEngine(), name);
        var (min, max) = RacerCases.Bounds(model);
        var head = model.Transform.Find(RacerParts.Head)!.Position;
        var wingRight = model.Transform.Find(RacerParts.WingRight)!.Position;
        // The rear marker is the left leg where there is one and the tail tip otherwise, so one
        // check serves both kinds of lower body.
        var back = model.Transform.Find(RacerParts.LegLeft) ?? model.Transform.Find(RacerParts.TailTip)!;
        var torso = RacerCases.MeshOf(model, RacerParts.Body).Bounds;

        Assert.True(head.Z > 0.3f, $"head at {head}");
        Assert.True(back.Position.Z < -0.1f, $"back end at {back.Position}");
        Assert.True(wingRight.X > 0f && wingRight.Y > 0f, $"right wing at {wingRight}");
        // Half the sum of the corners is the centre of the box, so the torso may sit at most 0.08
        // from its own origin.
        Assert.InRange((torso.Min + torso.Max).Length() * 0.5f, 0f, 0.08f);
        // The sum is twice the sideways offset of the centre. Extents of -0.70 and 0.71 give 0.01
        // and pass, and the limit of 0.02 allows an offset of 0.01.
        Assert.InRange(MathF.Abs(min.X + max.X), 0f, 0.02f);
        if (name == RacerCases.Villain) Assert.InRange(max.Z - min.Z, 1.8f, 2.6f);
        else Assert.InRange(max.Z - min.Z, 1.25f, 1.8f);
    }

    [Theory]
    [MemberData(nameof(RacerCases.All), MemberType = typeof(RacerCases))]
    public void A_fairy_fits_inside_its_shield_bubble(string name)
    {
        // The shared theory data includes the villain, which ends here without being measured.
        if (name == RacerCases.Villain) return;
        var model = RacerCases.Build(RacerCases.NewEngine(), name);
        // The bubble is a sphere about the origin, so the farthest point decides the fit rather
        // than the corner of a box.
        Assert.InRange(RacerCases.Points(model).Max(p => p.Length()), 0.5f, ShieldRadius);
    }

    [Fact]
    public void The_eight_racers_differ_in_wing_outline_and_in_colour()
    {
        var engine = RacerCases.NewEngine();
        var racers = RacerCases.Names.Select(n => (Name: n, Model: RacerCases.Build(engine, n))).ToList();
        var wings = racers.Select(r => (r.Name, Mesh: RacerCases.MeshOf(r.Model, RacerParts.WingRight))).ToList();
        for (var i = 0; i < wings.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a racer with itself, which makes
            // 28 pairs for eight racers.
            for (var j = i + 1; j < wings.Count; j++)
            {
                var a = wings[i].Mesh;
                var b = wings[j].Mesh;
                var sizeGap = Vector3.Distance(a.Bounds.Max - a.Bounds.Min, b.Bounds.Max - b.Bounds.Min);
                // Either a different box size or a different vertex count is enough to tell two
                // outlines apart.
                Assert.True(sizeGap > 0.05f || a.VertexCount != b.VertexCount, $"{wings[i].Name} and {wings[j].Name} share a wing outline");
                Assert.True(Vector4.Distance(MeanColour(a), MeanColour(b)) > 0.1f, $"{wings[i].Name} and {wings[j].Name} share wing colours");
                // Wings and racers were listed in the same order, so the same index picks the same
                // racer in both.
                var hairA = MeanColour(RacerCases.MeshOf(racers[i].Model, RacerParts.Hair));
                var hairB = MeanColour(RacerCases.MeshOf(racers[j].Model, RacerParts.Hair));
                Assert.True(Vector4.Distance(hairA, hairB) > 0.1f, $"{wings[i].Name} and {wings[j].Name} share hair colours");
            }
        }
    }

    [Fact]
    public void The_villain_is_bigger_and_darker_than_any_fairy_yet_carries_glowing_accents()
    {
        var engine = RacerCases.NewEngine();
        var villain = RacerModelFactory.BuildVillain(engine.World);
        var (vMin, vMax) = RacerCases.Bounds(villain);
        var villainShade = Brightness(villain);
        for (var f = eFairy.KESTA; f < eFairy.NUM_FAIRIES; f++)
        {
            var fairy = RacerModelFactory.Build(engine.World, f);
            var (min, max) = RacerCases.Bounds(fairy);
            // Only width and length are compared; height plays no part.
            Assert.True((vMax - vMin).X > (max - min).X && (vMax - vMin).Z > (max - min).Z, $"{f} is as big as the villain");
            // The villain has to be darker than each fairy by a clear margin of 0.1, not merely by
            // rounding.
            Assert.True(villainShade < Brightness(fairy) - 0.1f, $"{f} is as dark as the villain");
        }
        var glows = RacerCases.Renderers(villain).Where(r => r.Material is { Unlit: true }).ToList();
        Assert.Equal(2, glows.Count);
    }

    [Theory]
    [MemberData(nameof(RacerCases.All), MemberType = typeof(RacerCases))]
    public void Every_racer_glows_somewhere(string name)
    {
        var renderers = RacerCases.Renderers(RacerCases.Build(RacerCases.NewEngine(), name));
        Assert.Contains(renderers, r => r.Material is { Unlit: true });
        // Single also requires that exactly one renderer carries this name.
        var wings = renderers.Single(r => r.GameObject.Name == "WingRight").Material!;
        Assert.True(wings.DoubleSided);
        Assert.True(wings.Emission.R + wings.Emission.G + wings.Emission.B > 0.05f, "wings give off light");
    }

    [Fact]
    public void Racers_built_twice_share_their_meshes_but_not_their_materials()
    {
        var engine = RacerCases.NewEngine();
        var first = RacerModelFactory.Build(engine.World, eFairy.ZEFA);
        var second = RacerModelFactory.Build(engine.World, eFairy.ZEFA);
        var a = RacerCases.Renderers(first);
        var b = RacerCases.Renderers(second);
        Assert.Equal(a.Select(r => r.Mesh), b.Select(r => r.Mesh));
        // Zip stops at the shorter list, but the equality above has already shown that both have
        // the same length. Separate materials let one racer's be changed without altering its
        // twin.
        Assert.All(a.Zip(b), pair => Assert.NotSame(pair.First.Material, pair.Second.Material));
    }

    [Fact]
    public void Only_the_seven_fairies_have_looks()
    {
        Assert.Equal(7, RacerLooks.Fairies.Count);
        // A fairy's enum value is its index in the list, so reordering either one alone breaks the
        // lookup.
        for (var f = eFairy.KESTA; f < eFairy.NUM_FAIRIES; f++) Assert.Same(RacerLooks.Fairies[(int)f], RacerLooks.For(f));
        Assert.Throws<ArgumentOutOfRangeException>(() => RacerLooks.For(eFairy.NUM_FAIRIES));
        Assert.Throws<ArgumentOutOfRangeException>(() => RacerLooks.For(eFairy.NULL));
    }

    private static Vector4 MeanColour(Mesh mesh)
    {
        var sum = Vector4.Zero;
        foreach (var c in mesh.Colours) sum += c.ToVector4();
        // Vertices count equally whatever area they cover. A mesh without vertices gives NaN,
        // which fails the comparisons made with it.
        return sum / mesh.VertexCount;
    }

    /// <summary>Mean luminance of the lit surfaces, leaving out the self-lit accents.</summary>
    private static float Brightness(GameObject model)
    {
        // The negated pattern also keeps renderers that have no material, counting them as lit.
        var lit = RacerCases.Renderers(model).Where(r => r.Material is not { Unlit: true }).ToList();
        // Each mesh adds its own mean, so a small part weighs as much as a large one.
        var sum = lit.Aggregate(Vector4.Zero, (s, r) => s + MeanColour(r.Mesh!));
        var c = sum / lit.Count;
        // The weights add up to 1 and favour green: a mean of (0.2, 0.4, 0.6) gives 0.06 + 0.236 +
        // 0.066 = 0.362.
        return 0.3f * c.X + 0.59f * c.Y + 0.11f * c.Z;
    }
}
