/*
 * Supplies the racer tests with names for theory data and turns a name back into a look, a built
 * model or its geometry. A test takes a name, builds it into an engine and hands the model to the
 * renderer, point and bounds helpers. The villain's constant is compared first, since the other
 * names are parsed as enum members.
 */
using System.Numerics;
using Tidesong.Game.Art.Racers;
using Tidesong.Game.Catalogue;
using Tidesong.Platform.Core;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Art;

/// <summary>The eight racers by a name a theory can show: the seven fairies' member names and "VILLAIN".</summary>
internal static class RacerCases
{
    public const string Villain = "VILLAIN";

    public static IReadOnlyList<string> Names { get; } =
        [.. Enumerable.Range(0, (int)eFairy.NUM_FAIRIES).Select(f => ((eFairy)f).ToString()), Villain];

    public static TheoryData<string> All => new(Names);

    public static RacerLook Look(string name) => name == Villain ? RacerLooks.Villain : RacerLooks.For(Enum.Parse<eFairy>(name));

    public static Engine NewEngine() => new(EngineServices.Headless());

    public static GameObject Build(Engine engine, string name) =>
        name == Villain ? RacerModelFactory.BuildVillain(engine.World) : RacerModelFactory.Build(engine.World, Enum.Parse<eFairy>(name));

    public static Mesh MeshOf(GameObject model, string path) => model.Transform.Find(path)!.GameObject.GetComponent<MeshRenderer>()!.Mesh!;

    public static List<MeshRenderer> Renderers(GameObject model)
    {
        var renderers = new List<MeshRenderer>();
        model.GetComponentsInChildren(renderers);
        return renderers;
    }

    /// <summary>Every vertex of the model in the root's space, as posed now.</summary>
    public static IEnumerable<Vector3> Points(GameObject model)
    {
        Matrix4x4.Invert(model.Transform.LocalToWorldMatrix, out var toRoot);
        foreach (var r in Renderers(model))
        {
            // With row vectors the left matrix applies first: part to world, then world to root,
            // so the root's own placement cancels out.
            var m = r.Transform.LocalToWorldMatrix * toRoot;
            foreach (var p in r.Mesh!.Positions) yield return Vector3.Transform(p, m);
        }
    }

    public static (Vector3 Min, Vector3 Max) Bounds(GameObject model)
    {
        // Inverted extremes let the first point replace both corners. A model without points would
        // return them as they are.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Points(model))
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
