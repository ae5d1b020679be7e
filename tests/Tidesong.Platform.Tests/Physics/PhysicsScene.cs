/*
 * Extension methods and shared shapes that the physics tests build their scenes from. WallQuad and
 * Floor go through Spawn, which makes one object with one collider, and DuneMesh turns the height
 * function Dunes into a mesh.
 */
using System.Numerics;
using Tidesong.Platform.Core;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Physics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Platform.Tests.Physics;

/// <summary>Builders for small physics scenes.</summary>
internal static class PhysicsScene
{
    public static T Spawn<T>(this Engine engine, string name, Vector3 position, Action<T>? configure = null, int layer = 0)
        where T : Collider, new()
    {
        // Layer and position are set before the collider is added, while configure runs after it,
        // on a collider already attached to its object.
        var obj = engine.World.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var collider = obj.AddComponent<T>();
        configure?.Invoke(collider);
        return collider;
    }

    public static PhysicsWorld Physics(this Engine engine) => PhysicsWorld.For(engine);

    /// <summary>A rolling sea bed: the height function both the mesh and the height-field tests use.</summary>
    public static float Dunes(float x, float z) => 1.5f * MathF.Sin(x * 0.21f) * MathF.Cos(z * 0.17f) + 0.4f * MathF.Sin(x * 0.9f + z * 0.6f);

    public static Mesh DuneMesh(float size, int cells) => MeshBuilder.HeightField(size, size, cells, cells, Dunes, colour: Colour.White);

    /// <summary>An upright square of two triangles in the plane z = <paramref name="z"/>, facing −z.</summary>
    public static MeshCollider WallQuad(this Engine engine, string name, float z, float halfSize)
    {
        var wall = engine.Spawn<MeshCollider>(name, Vector3.Zero);
        // The vertices carry z themselves, since the object sits at the origin. Going round in the
        // order 0, 2, 1 makes the normal point to −z.
        wall.SetTriangles(
            [new(-halfSize, -halfSize, z), new(halfSize, -halfSize, z), new(halfSize, halfSize, z), new(-halfSize, halfSize, z)],
            [0, 2, 1, 0, 3, 2]);
        return wall;
    }

    /// <summary>
    /// The box is 1 m thick, so its centre lies half a metre below the wanted top.
    /// </summary>
    public static BoxCollider Floor(this Engine engine, float top = 0f, float size = 40f) =>
        engine.Spawn<BoxCollider>("Floor", new Vector3(0f, top - 0.5f, 0f), b => b.Size = new Vector3(size, 1f, size));
}
