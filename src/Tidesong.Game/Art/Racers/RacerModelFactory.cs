using System.Numerics;
using Tidesong.Game.Catalogue;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Art.Racers;

/// <summary>
/// Builds the visible model of a racer: a tree of named parts (see <see cref="RacerParts"/>) with low-poly meshes, facing
/// +z with the origin at the body's centre, and a <see cref="ModelAnimation"/> on the root carrying the nine clips of
/// <see cref="RacerClipNames"/>. The root itself is never posed by the clips, so its owner can move and bob it freely.
/// Meshes are shared through the engine's mesh cache; materials are the model's own, so one racer can be tinted alone.
/// Each part draws a lighter version of its mesh from <see cref="FarDistance"/> on, where a racer is a few dozen
/// pixels tall; an engine that never draws gets no lighter meshes.
/// </summary>
public static class RacerModelFactory
{
    public const float FarDistance = 30f;

    public static GameObject Build(World world, eFairy fairy, Transform? parent = null) => Build(world, RacerLooks.For(fairy), parent);

    public static GameObject BuildVillain(World world, Transform? parent = null) => Build(world, RacerLooks.Villain, parent);

    public static GameObject Build(World world, RacerLook look, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(look);
        var meshes = RenderWorld.For(world.Engine).Meshes;
        var drawn = world.Engine.Services.DrawsFrames;
        var materials = RacerMaterials.For(look);
        var b = look.Build;
        Mesh Cached(string part, Func<RacerLook, Mesh> build) => meshes.GetOrAdd("Racer/" + look.Name + "/" + part, look, build);
        Mesh? CachedIfAny(string part, Func<RacerLook, Mesh?> build)
        {
            var key = "Racer/" + look.Name + "/" + part;
            if (meshes.TryGet(key, out var cached)) return cached;
            return build(look) is { } mesh ? meshes.GetOrAdd(key, () => mesh) : null;
        }

        GameObject Part(string name, Transform parentPart, Vector3 position, Quaternion rotation, Mesh mesh, Material material)
        {
            var part = world.CreateObject(name, parentPart);
            part.Transform.LocalPosition = position;
            part.Transform.LocalRotation = rotation;
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
            // Nothing far is drawn where nothing draws at all, so no lighter mesh is worked out there.
            if (!drawn) return part;
            // A part's name is unique under its parent's.
            var farKey = "Racer/" + look.Name + "/" + parentPart.GameObject.Name + "/" + name + "/Far";
            var far = meshes.TryGet(farKey, out var cached) ? cached
                : MeshSimplifier.Lighter(mesh) is { } lighter ? meshes.GetOrAdd(farKey, () => lighter) : null;
            if (far is not null)
            {
                renderer.FarMesh = far;
                renderer.FarDistance = FarDistance;
            }
            return part;
        }

        var root = world.CreateObject(look.Name, parent);
        var body = Part("Body", root.Transform, Vector3.Zero, Quaternion.Identity, Cached("Torso", TorsoMesh.Build), materials.Skin);
        body.Transform.LocalScale = new Vector3(b.Scale);

        var r = b.HeadRadius;
        var headAt = new Vector3(0f, 0.045f + 0.35f * r, 0.5f * b.TorsoLength + 0.12f + 0.55f * r);
        var head = Part("Head", body.Transform, headAt, Quaternion.Identity, Cached("Head", HeadMesh.Build), materials.Skin);
        Part("Hair", head.Transform, HairMesh.Pivot(look), Quaternion.Identity, Cached("Hair", HairMesh.Build), materials.Hair);
        if (CachedIfAny("HeadGlow", GlowMesh.Head) is { } headGlow)
            Part("Glow", head.Transform, Vector3.Zero, Quaternion.Identity, headGlow, materials.Glow);
        if (CachedIfAny("BodyGlow", GlowMesh.Body) is { } bodyGlow)
            Part("Glow", body.Transform, Vector3.Zero, Quaternion.Identity, bodyGlow, materials.Glow);

        var arm = Cached("ArmRight", LimbMesh.Arm);
        var shoulder = new Vector3(0.92f * b.ShoulderWidth, 0f, 0.36f * b.TorsoLength);
        Part("ArmLeft", body.Transform, shoulder with { X = -shoulder.X }, Quaternion.Identity, Cached("ArmLeft", l => Mirrored(arm)), materials.Skin);
        Part("ArmRight", body.Transform, shoulder, Quaternion.Identity, arm, materials.Skin);

        if (look.Lower == LowerBody.Legs)
        {
            var leg = Cached("LegRight", LimbMesh.Leg);
            var hip = new Vector3(0.5f * b.HipWidth, -0.01f, -0.4f * b.TorsoLength);
            Part("LegLeft", body.Transform, hip with { X = -hip.X }, Quaternion.Identity, Cached("LegLeft", l => Mirrored(leg)), materials.Skin);
            Part("LegRight", body.Transform, hip, Quaternion.Identity, leg, materials.Skin);
        }
        else
        {
            var tail = Part("Tail", body.Transform, new Vector3(0f, -0.005f, -0.42f * b.TorsoLength), Quaternion.Identity, Cached("Tail", TailMesh.Base), materials.Skin);
            var tipMaterial = look.Lower == LowerBody.MermaidTail ? materials.Wing : materials.Skin;
            Part("TailTip", tail.Transform, TailMesh.TipOffset(look.Lower), Quaternion.Identity, Cached("TailTip", TailMesh.Tip), tipMaterial);
        }

        var wing = Cached("WingRight", WingMesh.Build);
        var mount = WingMesh.Mount(look.Wings);
        Part("WingLeft", body.Transform, mount.Position(left: true), mount.Rotation(left: true), Cached("WingLeft", l => Mirrored(wing)), materials.Wing);
        Part("WingRight", body.Transform, mount.Position(left: false), mount.Rotation(left: false), wing, materials.Wing);

        var animation = root.AddComponent<ModelAnimation>();
        foreach (var clip in RacerClips.Build(look)) animation.AddClip(clip);
        return root;
    }

    private static Mesh Mirrored(Mesh mesh) => MeshBuilder.Merge([(mesh, Matrix4x4.CreateScale(-1f, 1f, 1f))], mesh.Name + "Mirrored");
}
