namespace Tidesong.Game.Racers;

/// <summary>
/// What the keyboard and gamepad hold down this step: steering (−1 full left to 1 full right), pitch (−1 nose up to 1
/// nose down), throttle, brake and the barrel button.
/// </summary>
public readonly record struct HeldControls(float Steer, float Pitch, bool Accelerate, bool Brake, bool BarrelHeld);
