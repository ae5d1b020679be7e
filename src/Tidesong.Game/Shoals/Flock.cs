using System.Numerics;
using Tidesong.Game.Race;

namespace Tidesong.Game.Shoals;

/// <summary>
/// Boids over the level's objects: each keeps near its own kind (cohesion, or flight while spooked), apart from every
/// neighbour (separation) and heading with its kind (alignment), turning slowly towards where the rules push it and
/// bounced back into a box. Neighbours come from a grid of 4 m cells around the box's centre. Velocities are metres
/// per update. Paused objects are still neighbours but stay put.
/// </summary>
public sealed class Flock : ILevelObjectFlock
{
    public const float sCohesionProximity = 9f;
    public const float sProximity = 2f;
    public const float sCohesion_Weight = 0.01f;
    public const float sSeparation_Weight = 0.1f;
    public const float sAlignmentProximity = 20f;
    public const float sAlignment_Weight = 0.125f;
    public const float sMaxSpeed = 0.03f;
    public const int sMaxCohesionNeighbours = 6;

    /// <summary>Neighbours further behind than this (the cosine between own heading and the way back to them) don't draw a fish on.</summary>
    public const float sBehindCosine = 0.2f;

    public const float sTurnPerUpdate = 0.7f / 60f;
    public const float sBinSize = 4f;
    public const float sBinRange = 100f;
    public const float sHalfBinRange = sBinRange / 2f;
    public const int sNumBinsPerRow = (int)(sBinRange / sBinSize);
    public const int sNumBins = sNumBinsPerRow * sNumBinsPerRow;

    /// <summary>What a fish that has come to rest is nudged to.</summary>
    public static readonly Vector3 RestNudge = new(0.01f, 0f, 0f);

    public static readonly Vector3 DefaultMinBound = new(-25f, -3f, -25f);
    public static readonly Vector3 DefaultMaxBound = new(25f, 13f, 25f);

    // Scratch for the three rule vectors; per flock, since flocks of parallel engines step at once.
    private readonly List<Vector3> sVelocityChanges = new(3);

    public readonly List<LevelObject>[] m_Bins;
    private readonly List<LevelObject> _nearby = [];

    /// <summary>The fewest objects room is made for in each cell.</summary>
    private const int BinSlack = 16;

    public Flock()
    {
        m_Bins = new List<LevelObject>[sNumBins];
        for (var i = 0; i < m_Bins.Length; i++) m_Bins[i] = [];
    }

    public Vector3 sMinBound { get; set; } = DefaultMinBound;
    public Vector3 sMaxBound { get; set; } = DefaultMaxBound;

    /// <summary>The grid is centred on the box, so a box placed anywhere on a track keeps its fish clear of the border cells.</summary>
    public Vector2 GridCentre => new((sMinBound.X + sMaxBound.X) * 0.5f, (sMinBound.Z + sMaxBound.Z) * 0.5f);

    public int GetBinIndex(Vector3 Position)
    {
        var centre = GridCentre;
        var column = Math.Clamp(Cell(Position.X - centre.X), 0, sNumBinsPerRow - 1);
        var row = Math.Clamp(Cell(Position.Z - centre.Y), 0, sNumBinsPerRow - 1);
        return column + row * sNumBinsPerRow;
    }

    public void Init(List<LevelObject> Objects)
    {
        ArgumentNullException.ThrowIfNull(Objects);
        foreach (var bin in m_Bins) bin.Clear();
        foreach (var obj in Objects)
        {
            obj.m_BinIndex = GetBinIndex(obj.m_Position);
            m_Bins[obj.m_BinIndex].Add(obj);
        }
        // Room made now for the crowds the fish gather into as they swim, so moving between cells rarely grows a list in play.
        foreach (var bin in m_Bins) bin.EnsureCapacity(Math.Max(BinSlack, bin.Count * 2));
        _nearby.EnsureCapacity(Objects.Count);
    }

    /// <summary>Every object of the 5 × 5 cells around the object's own, cell by cell and row by row; the object itself included.</summary>
    public void GetNearbyObjects(LevelObject CurObject, ref List<LevelObject> NearbyObjects)
    {
        ArgumentNullException.ThrowIfNull(CurObject);
        ArgumentNullException.ThrowIfNull(NearbyObjects);
        NearbyObjects.Clear();
        var column = CurObject.m_BinIndex % sNumBinsPerRow;
        var row = CurObject.m_BinIndex / sNumBinsPerRow;
        for (var r = row - 2; r <= row + 2; r++)
        {
            if (r < 0 || r >= sNumBinsPerRow) continue;
            for (var c = column - 2; c <= column + 2; c++)
                if (c >= 0 && c < sNumBinsPerRow) NearbyObjects.AddRange(m_Bins[c + r * sNumBinsPerRow]);
        }
    }

    public void Update(List<LevelObject> Objects)
    {
        ArgumentNullException.ThrowIfNull(Objects);
        var nearby = _nearby;
        var count = Objects.Count;
        for (var i = 0; i < count; i++)
        {
            var obj = Objects[i];
            if (obj.m_bPaused) continue;
            GetNearbyObjects(obj, ref nearby);
            var velocity = obj.m_LinearVelocity + CalcNewVel(obj, nearby);
            var speed = velocity.Length();
            if (!float.IsFinite(speed) || speed <= 0f)
            {
                velocity = RestNudge;
                speed = RestNudge.Length();
            }
            else if (speed > sMaxSpeed)
            {
                velocity *= sMaxSpeed / speed;
                speed = sMaxSpeed;
            }
            obj.m_LinearVelocity = velocity;
            obj.m_Rotation = Quaternion.Normalize(Quaternion.Slerp(obj.m_Rotation, Steering.LookAlong(velocity, obj.m_Rotation), sTurnPerUpdate));
            obj.m_Position += Vector3.Transform(Vector3.UnitZ, obj.m_Rotation) * speed;
            var bin = GetBinIndex(obj.m_Position);
            if (bin != obj.m_BinIndex)
            {
                m_Bins[obj.m_BinIndex].Remove(obj);
                m_Bins[bin].Add(obj);
                obj.m_BinIndex = bin;
            }
            KeepWithinBounds(obj);
        }
    }

    /// <summary>The sum of the three rules' changes; cohesion turns to flight while the object is spooked.</summary>
    public Vector3 CalcNewVel(LevelObject CurObject, List<LevelObject> Objects)
    {
        var changes = sVelocityChanges;
        changes.Clear();
        var cohesion = GetCohesion(CurObject, Objects);
        changes.Add(CurObject.m_SpookedTimer > 0f ? -cohesion : cohesion);
        changes.Add(GetSeparation(CurObject, Objects));
        changes.Add(GetAlignment(CurObject, Objects));
        var sum = Vector3.Zero;
        foreach (var change in changes) sum += change;
        return sum;
    }

    public Vector3 GetCohesion(LevelObject CurObject, List<LevelObject> Objects)
    {
        ArgumentNullException.ThrowIfNull(CurObject);
        ArgumentNullException.ThrowIfNull(Objects);
        var own = CurObject.m_Position;
        var heading = Steering.UnitOrZero(CurObject.m_LinearVelocity);
        var sum = Vector3.Zero;
        var counted = 0;
        foreach (var other in Objects)
        {
            if (ReferenceEquals(other, CurObject) || other.m_Type != CurObject.m_Type) continue;
            if (Vector3.Distance(own, other.m_Position) > sCohesionProximity) continue;
            if (Vector3.Dot(Steering.UnitOrZero(own - other.m_Position), heading) > sBehindCosine) continue;
            sum += other.m_Position;
            if (++counted == sMaxCohesionNeighbours) break;
        }
        return counted == 0 ? Vector3.Zero : (sum / counted - own) * sCohesion_Weight;
    }

    /// <summary>Pushes away from every neighbour too close, the closer the harder; two in one place part along a fallback direction.</summary>
    public Vector3 GetSeparation(LevelObject CurObject, List<LevelObject> Objects)
    {
        ArgumentNullException.ThrowIfNull(CurObject);
        ArgumentNullException.ThrowIfNull(Objects);
        var own = CurObject.m_Position;
        var ownSlot = Objects.IndexOf(CurObject);
        var sum = Vector3.Zero;
        var counted = 0;
        for (var slot = 0; slot < Objects.Count; slot++)
        {
            var other = Objects[slot];
            if (ReferenceEquals(other, CurObject)) continue;
            var reach = sProximity + other.m_Radius;
            var toOther = other.m_Position - own;
            var distance = toOther.Length();
            if (!(distance < reach)) continue;
            var away = distance > Steering.MinLength ? -toOther / distance : Steering.Fallback(ownSlot, slot);
            sum += away * (reach - distance);
            counted++;
        }
        return counted == 0 ? Vector3.Zero : sum / counted * sSeparation_Weight;
    }

    public Vector3 GetAlignment(LevelObject CurObject, List<LevelObject> Objects)
    {
        ArgumentNullException.ThrowIfNull(CurObject);
        ArgumentNullException.ThrowIfNull(Objects);
        var sum = Vector3.Zero;
        var counted = 0;
        foreach (var other in Objects)
        {
            if (ReferenceEquals(other, CurObject) || other.m_Type != CurObject.m_Type) continue;
            if (Vector3.Distance(CurObject.m_Position, other.m_Position) > sAlignmentProximity) continue;
            sum += other.m_LinearVelocity;
            counted++;
        }
        return counted == 0 ? Vector3.Zero : sum / counted * sAlignment_Weight;
    }

    /// <summary>Holds the object inside the box: past a wall it is put back on it, moving away from it.</summary>
    public void KeepWithinBounds(LevelObject CurObject)
    {
        ArgumentNullException.ThrowIfNull(CurObject);
        var p = CurObject.m_Position;
        var v = CurObject.m_LinearVelocity;
        Bounce(ref p.X, ref v.X, sMinBound.X, sMaxBound.X);
        Bounce(ref p.Y, ref v.Y, sMinBound.Y, sMaxBound.Y);
        Bounce(ref p.Z, ref v.Z, sMinBound.Z, sMaxBound.Z);
        CurObject.m_Position = p;
        CurObject.m_LinearVelocity = v;
    }

    private static void Bounce(ref float position, ref float velocity, float min, float max)
    {
        if (position > max)
        {
            position = max;
            velocity = -MathF.Abs(velocity);
        }
        else if (position < min)
        {
            position = min;
            velocity = MathF.Abs(velocity);
        }
    }

    private static int Cell(float offset)
    {
        var shifted = offset + sHalfBinRange;
        // Far outside the grid (or not a number) the object is filed in a border cell.
        if (!(shifted > 0f)) return 0;
        if (shifted >= sBinRange) return sNumBinsPerRow - 1;
        return (int)shifted / (int)sBinSize;
    }
}
