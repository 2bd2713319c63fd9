namespace BasketTrio.Engine.Rendering;

/// <summary>The local transform value an animation track drives.</summary>
public enum AnimationProperty
{
    /// <summary>Local position.</summary>
    Position,

    /// <summary>Local Euler angles in degrees.</summary>
    Rotation,

    /// <summary>Local scale.</summary>
    Scale,
}
