using System.Numerics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Ui.Objects;

/// <summary>A painted shape that can host a 3D scene object, drawn at its pivot point with 1 unit = 1 design unit (+y up).</summary>
/// <remarks>The hosted object becomes a child of the graph's display and goes with it when the graph is disposed.</remarks>
public class ModelHolder : UiElement
{
    SceneObject? _native;

    /// <summary>Creates an empty graph; it takes touches only when told to (the package sets it for solid looks).</summary>
    public ModelHolder() => Touchable = false;

    /// <summary>How the graph is painted, or null.</summary>
    public Look? Look { get; set; }

    /// <summary>The hosted scene object, or null (also null once it was moved elsewhere or destroyed).</summary>
    public SceneObject? HostedObject =>
        _native is { IsDestroyed: false } n && n.Transform.Parent == Display.Transform ? n : null;

    /// <summary>Hosts a scene object (its local transform is kept and read in design units); null lets the current one go.</summary>
    public void Host(SceneObject? obj)
    {
        if (HostedObject is { } old && old != obj) old.Transform.SetParent(null, false);
        _native = obj;
        obj?.Transform.SetParent(Display.Transform, false);
    }

    internal override void DrawContent(ICanvas canvas)
    {
        if (Look is { Bleed: true } bleeding && UiSystem.IsInstalled)
        {
            var ui = UiSystem.Current;
            bleeding.DrawBleeding(canvas, Size, RootToLocal(ui.WindowToDesign(Vector2.Zero)), RootToLocal(ui.WindowToDesign(canvas.Size)));
        }
        else Look?.Draw(canvas, Size);
        if (HostedObject is { ActiveSelf: true } n) canvas.DrawScene(n, Pivot * Size);
    }
}
