using System.Numerics;

namespace Tidesong.Game.Racers;

/// <summary>One finger on the screen this frame: its id, its position in window pixels and its phase.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
