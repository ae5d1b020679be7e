using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Race;

/// <summary>The sky of a scene: the gradient the renderer draws behind everything, top to bottom.</summary>
public sealed record SkyBoxMaterial(Colour Top, Colour Horizon, Colour Bottom)
{
    /// <summary>A clear night over dark water.</summary>
    public static readonly SkyBoxMaterial Night = new(new Colour(0.03f, 0.05f, 0.16f), new Colour(0.02f, 0.02f, 0.12f), new Colour(0.01f, 0.01f, 0.05f));

    public static SkyBoxMaterial Of(RenderSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new SkyBoxMaterial(settings.SkyTop, settings.SkyHorizon, settings.SkyBottom);
    }

    public void ApplyTo(RenderSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.SkyTop = Top;
        settings.SkyHorizon = Horizon;
        settings.SkyBottom = Bottom;
    }
}
