using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;

namespace Tidesong.Platform.Rendering;

/// <summary>A view of the world drawn into part of the window; cameras draw in order of <see cref="Depth"/>.</summary>
public sealed class Camera : Component
{
    public const int AllLayers = -1;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;

    /// <summary>Bit n set draws layer n.</summary>
    public int CullingMask { get; set; } = AllLayers;

    /// <summary>Per layer, the distance beyond which its renderers are skipped; 0 uses <see cref="Far"/>.</summary>
    public float[] LayerCullDistances { get; } = new float[32];

    public ViewportRect Viewport { get; set; } = ViewportRect.Full;

    /// <summary>Lower depths draw first; a camera of higher depth draws over them.</summary>
    public float Depth { get; set; }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Sky;
    public Colour BackgroundColour { get; set; } = new(0.05f, 0.2f, 0.3f);

    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>Width over height of this camera's part of the window.</summary>
    public float Aspect
    {
        get
        {
            var screen = RenderWorld.For(Engine);
            var h = Viewport.Height * screen.ScreenHeight;
            return h > 0f ? Viewport.Width * screen.ScreenWidth / h : 1f;
        }
    }

    public Matrix4x4 ViewMatrix => CameraMath.View(Transform.Position, Transform.Rotation);

    public Matrix4x4 ProjectionMatrix(float aspect) => CameraMath.Perspective(FieldOfView, aspect, Near, Far);

    public Frustum GetFrustum(float aspect) => Frustum.FromMatrix(ViewMatrix * ProjectionMatrix(aspect));

    /// <summary>A world point in this camera's viewport fractions (origin bottom left) and its depth in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world) => CameraMath.WorldToViewport(world, ViewMatrix, ProjectionMatrix(Aspect));

    /// <summary>The distance beyond which renderers of <paramref name="layer"/> are not drawn, the fog's end included.</summary>
    public float CullDistance(int layer, RenderSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var distance = Far;
        var perLayer = (uint)layer < 32u ? LayerCullDistances[layer] : 0f;
        if (perLayer > 0f && perLayer < distance) distance = perLayer;
        var fog = settings.FogVisibleDistance;
        return fog < distance ? fog : distance;
    }
}
