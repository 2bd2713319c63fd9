namespace BasketTrio.Engine.Physics;

/// <summary>How a force is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force applied for one physics step (mass-dependent).</summary>
    Force,
    /// <summary>An instant change of momentum.</summary>
    Impulse,
}
