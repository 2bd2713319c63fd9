using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Display;

/// <summary>Widens the camera on screens taller than the 640 × 1136 reference and grows <see cref="Panel"/> with it.</summary>
public sealed class CameraAdjust : Component
{
    /// <summary>The fit factor computed at start.</summary>
    public float FitScale { get; set; } = 1f;

    /// <summary>The scene object scaled together with the field of view.</summary>
    public SceneObject? Panel { get; set; }

    /// <inheritdoc />
    protected override void Configure(ComponentSettings settings) => Panel = settings.Object("panel");

    /// <inheritdoc />
    protected override void OnStart()
    {
        // The 3D view, not the window: a tall window only adds bars above and below the view.
        var size = World.Renderer.ViewSize;
        FitScale = Fit(size.X, size.Y);
        var camera = SceneObject.GetComponent<Camera>();
        if (camera is not null) camera.FieldOfView = FitScale * camera.FieldOfView;
        if (Panel is not null) Panel.Transform.LocalScale *= FitScale;
    }

    /// <summary>The fit factor for a screen size.</summary>
    public static float Fit(float width, float height)
    {
        float ratio = height / width;
        float h = ratio > 1136f / 640f ? MathF.Round(640f / width * height, MidpointRounding.ToEven) : 1136f;
        return h / 1136f;
    }
}
