using System.Numerics;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Playfield;

/// <summary>Seats a scene object in its holder.</summary>
public static class HoopUnit
{
    /// <summary>Local position and angles to zero, local scale to one.</summary>
    public static void ResetSceneObject(SceneObject obj)
    {
        var t = obj.Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalEulerAngles = Vector3.Zero;
        t.LocalScale = Vector3.One;
    }
}
