namespace BasketTrio.Core;

/// <summary>What a duplicate persistent singleton removes at creation.</summary>
public enum DuplicateRemoval
{
    /// <summary>Its whole scene object.</summary>
    SceneObject,

    /// <summary>Only its own component; the scene object stays.</summary>
    ComponentOnly,
}
