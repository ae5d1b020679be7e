namespace Tidesong.Platform.Rendering;

/// <summary>What a camera's view starts from.</summary>
public enum CameraClearFlags
{
    /// <summary>The scene's sky gradient.</summary>
    Sky,

    /// <summary>The camera's background colour.</summary>
    SolidColour,

    /// <summary>Keeps the colour already drawn (a camera layered over another) and clears depth only.</summary>
    DepthOnly,
}
