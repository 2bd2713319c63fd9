namespace BasketTrio.Engine.Rendering;

/// <summary>Where particles are born and which way they set off, in the emitter's local frame.</summary>
public enum EmitterShape
{
    /// <summary>At the centre, in every direction.</summary>
    Point,

    /// <summary>Inside a ball of the radius, outwards from the centre.</summary>
    Sphere,

    /// <summary>On a disc of the radius in the x–z plane, upwards (+y) within the half angle.</summary>
    Cone,

    /// <summary>On a ring of the radius in the x–y plane, outwards in that plane.</summary>
    Circle,
}
