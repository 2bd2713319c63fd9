using BasketTrio.Core;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Display;

/// <summary>Widens the camera on screens taller than the 640 × 1136 reference and grows <see cref="Panel"/> with it;
/// while an extra basket is in the row it widens a little more, so that the longer row fits.</summary>
public sealed class CameraAdjust : Component
{
    /// <summary>How much wider the view is while the row has more baskets in play than it was set up with.</summary>
    public const float ExtraBasketRoom = 1.14f;

    const float RoomSeconds = 0.35f;

    readonly BasketRow? _row;
    Camera? _camera;
    float _fieldOfView;
    float _room = 1f;
    System.Numerics.Vector3 _panelScale;

    /// <summary>A camera fit that makes room for the baskets of <paramref name="row"/>.</summary>
    public CameraAdjust(BasketRow? row = null) => _row = row;

    /// <summary>The fit factor computed at start.</summary>
    public float FitScale { get; set; } = 1f;

    /// <summary>The extra width the view has now for the row (1 for none).</summary>
    public float Room => _room;

    /// <summary>The scene object scaled together with the field of view.</summary>
    public SceneObject? Panel { get; set; }

    /// <inheritdoc />
    protected override void Configure(ComponentSettings settings)
    {
        Panel = settings.Object("panel");
        FollowsRow = settings.Bool("followsRow", FollowsRow);
    }

    /// <summary>Whether this camera shows the basket row and widens for an extra basket (the play scene's; the result
    /// scene's camera keeps its view whatever the row of the level just won held).</summary>
    public bool FollowsRow { get; set; }

    /// <inheritdoc />
    protected override void OnStart()
    {
        // The 3D view, not the window: a tall window only adds bars above and below the view.
        var size = World.Renderer.ViewSize;
        FitScale = Fit(size.X, size.Y);
        _camera = SceneObject.GetComponent<Camera>();
        if (_camera is not null) _camera.FieldOfView = FitScale * _camera.FieldOfView;
        _fieldOfView = _camera?.FieldOfView ?? 0f;
        if (Panel is not null)
        {
            Panel.Transform.LocalScale *= FitScale;
            _panelScale = Panel.Transform.LocalScale;
        }
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        float target = FollowsRow && _row is { HasExtraBasket: true } ? ExtraBasketRoom : 1f;
        if (_room == target) return;
        float step = (ExtraBasketRoom - 1f) * World.Time.DeltaTime / RoomSeconds;
        _room = _room < target ? MathF.Min(target, _room + step) : MathF.Max(target, _room - step);
        if (_camera is not null) _camera.FieldOfView = _fieldOfView * _room;
        if (Panel is not null) Panel.Transform.LocalScale = _panelScale * _room;
    }

    /// <summary>The fit factor for a screen size.</summary>
    public static float Fit(float width, float height)
    {
        float ratio = height / width;
        float h = ratio > 1136f / 640f ? MathF.Round(640f / width * height, MidpointRounding.ToEven) : 1136f;
        return h / 1136f;
    }
}
