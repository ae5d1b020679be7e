namespace Tidesong.Game.Art.Racers;

/// <summary>
/// Body proportions in metres before <see cref="Scale"/>: half-widths of the torso at its four stations, its half-depth
/// and length, the head's radius, and factors on the thickness and length of the limbs.
/// </summary>
public sealed record RacerBuild(
    float Scale = 1f,
    float HeadRadius = 0.15f,
    float ShoulderWidth = 0.13f,
    float ChestWidth = 0.12f,
    float WaistWidth = 0.09f,
    float HipWidth = 0.115f,
    float Depth = 0.085f,
    float TorsoLength = 0.46f,
    float LimbThickness = 1f,
    float ArmLength = 1f,
    float LegLength = 1f);
