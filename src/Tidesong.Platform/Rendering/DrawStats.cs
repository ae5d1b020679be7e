namespace Tidesong.Platform.Rendering;

/// <summary>What the backend drew in one frame.</summary>
public readonly record struct DrawStats(int DrawCalls, int Triangles, int CulledRenderers);
