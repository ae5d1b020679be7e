using System.Numerics;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Pickups;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Physics;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Scenes.Tracks;

/// <summary>
/// Lays out a track's layout in the scene: the pickup groups ("Hearts", "CharityHearts", "PollutionBarrels",
/// "PollutedShells", "StaticPollutionBarrels", and "Rings"), the spawn points under "SpawnPoints" ("ForwardSpawns" and
/// "ReverseSpawns") and the zones under "HigherCeilingZones". Each object is made from the template of its kind when
/// one is registered ("Heart", "CharityHeart", "PollutionBarrel", "PollutedShell", "StaticPollutionBarrel", "Ring" and
/// "HigherCeilingZone" come from <see cref="PickupTemplates"/>), else it is a plain marker, as spawn points are; either
/// way it carries a <see cref="TrackPlacement"/> with what the layout said.
/// </summary>
public static class TrackPickups
{
    public const string SpawnRootName = "SpawnPoints";
    public const string ForwardSpawnsName = "ForwardSpawns";
    public const string ReverseSpawnsName = "ReverseSpawns";
    public const string ZonesName = "HigherCeilingZones";

    /// <summary>The template (and object) name of one item of each group.</summary>
    public static string ItemName(string group) => group switch
    {
        "Hearts" => "Heart",
        "CharityHearts" => "CharityHeart",
        "PollutionBarrels" => "PollutionBarrel",
        "PollutedShells" => "PollutedShell",
        "StaticPollutionBarrels" => "StaticPollutionBarrel",
        "Rings" => "Ring",
        _ => group,
    };

    public static void Create(World world, TrackLayout layout, TrackPlacementResolver forward, TrackPlacementResolver reverse)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(forward);
        ArgumentNullException.ThrowIfNull(reverse);
        foreach (var name in TrackLayout.PickupGroupNames.Append(TrackLayout.RingsGroupName))
        {
            var root = world.CreateObject(name);
            if (!layout.Pickups.TryGetValue(name, out var group)) continue;
            var item = ItemName(name);
            var placements = group.Expand();
            for (var i = 0; i < placements.Count; i++)
            {
                var p = placements[i];
                var (position, yaw) = forward.Resolve(p.Distance, p.Lateral, p.Height);
                var obj = Spawn(world, item, position, Euler.ToQuaternion(0f, yaw, 0f), root.Transform);
                if (name is "PollutionBarrels" or "StaticPollutionBarrels" or "PollutedShells") obj.Tag = GameTags.BarrelTag;
                var placement = obj.AddComponent<TrackPlacement>();
                placement.Group = name;
                placement.Distance = p.Distance;
                placement.Lateral = p.Lateral;
                placement.Height = p.Height;
            }
        }

        var spawns = world.CreateObject(SpawnRootName);
        AddSpawns(world, layout.ForwardSpawns, forward, world.CreateObject(ForwardSpawnsName, spawns.Transform), reverseRace: false);
        AddSpawns(world, layout.ReverseSpawns, reverse, world.CreateObject(ReverseSpawnsName, spawns.Transform), reverseRace: true);

        var zones = world.CreateObject(ZonesName);
        foreach (var zone in layout.HighCeilingZones) AddZone(world, zone, forward, zones.Transform);
    }

    /// <summary>The world height racers may fly up to in a zone: the given height over the highest sea bed along it.</summary>
    public static float OverrideHeight(CeilingZone zone, TrackPlacementResolver line)
    {
        ArgumentNullException.ThrowIfNull(zone);
        ArgumentNullException.ThrowIfNull(line);
        var highest = float.MinValue;
        for (var d = zone.From; d <= zone.To; d += 2f) highest = MathF.Max(highest, line.Resolve(d, 0f, 0f).Position.Y);
        return highest + zone.HeightAboveGround;
    }

    private static void AddSpawns(World world, IReadOnlyList<SpawnPlacement> spawns, TrackPlacementResolver line, GameObject parent, bool reverseRace)
    {
        foreach (var s in spawns)
        {
            var (position, yaw) = line.Resolve(s.Distance, s.Lateral, s.Height);
            var obj = Spawn(world, "SpawnPoint", position, Euler.ToQuaternion(0f, yaw, 0f), parent.Transform);
            var placement = obj.AddComponent<TrackPlacement>();
            placement.Group = parent.Name;
            placement.Distance = s.Distance;
            placement.Lateral = s.Lateral;
            placement.Height = s.Height;
            placement.IsHuman = s.Type == "Human";
            placement.IsReverse = reverseRace;
        }
    }

    private static void AddZone(World world, CeilingZone zone, TrackPlacementResolver line, Transform parent)
    {
        var start = line.Resolve(zone.From, 0f, 0f).Position;
        var end = line.Resolve(zone.To, 0f, 0f).Position;
        var middle = line.Resolve((zone.From + zone.To) * 0.5f, 0f, 0f).Position;
        var height = OverrideHeight(zone, line);
        var flat = new Vector2(end.X - start.X, end.Z - start.Z);
        var yaw = MathF.Atan2(flat.X, flat.Y) * Euler.Rad2Deg;
        var low = MathF.Min(start.Y, end.Y) - 4f;
        var centre = new Vector3((start.X + end.X) * 0.5f, (low + height + 4f) * 0.5f, (start.Z + end.Z) * 0.5f);
        var obj = Spawn(world, "HigherCeilingZone", centre, Euler.ToQuaternion(0f, yaw, 0f), parent);
        var placement = obj.AddComponent<TrackPlacement>();
        placement.Group = ZonesName;
        placement.Distance = zone.From;
        placement.Height = zone.HeightAboveGround;
        placement.OverrideHeight = height;
        if (obj.GetComponent<HigherCeilingZone>() is { } ceiling) ceiling.OverrideHeight = height;
        if (obj.GetComponent<Collider>() is null)
        {
            var box = obj.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            // The chord between the ends, widened where the course bows away from it.
            var bow = Vector2.Distance(new Vector2(middle.X, middle.Z), new Vector2(centre.X, centre.Z));
            box.Size = new Vector3(36f + bow * 2f, height + 4f - low, flat.Length() + 6f);
        }
    }

    private static GameObject Spawn(World world, string name, Vector3 position, Quaternion rotation, Transform parent)
    {
        if (world.Templates.TryGet(name, out var template) && template is not null)
            return world.Instantiate(template, position, rotation, parent);
        var obj = world.CreateObject(name, parent);
        obj.Transform.SetPositionAndRotation(position, rotation);
        return obj;
    }
}
