using Tidesong.Platform.Scene;

namespace Tidesong.Game.Scenes.Tracks;

/// <summary>
/// What the layout said about a placed scene object (a pickup, a spawn point, a high-ceiling zone), so the component
/// that brings it to life can read its settings: the group, where along the course, and the values of its kind.
/// </summary>
public sealed class TrackPlacement : Component
{
    public string Group = string.Empty;
    public float Distance;
    public float Lateral;
    public float Height;

    /// <summary>For a spawn point: true for the human racer's, false for the villain's.</summary>
    public bool IsHuman;

    /// <summary>For a spawn point: true when it belongs to reversed (night) races.</summary>
    public bool IsReverse;

    /// <summary>For a high-ceiling zone: the world height racers may fly up to inside it.</summary>
    public float OverrideHeight;
}
