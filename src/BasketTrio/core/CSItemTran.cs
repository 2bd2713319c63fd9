using System.Text.Json.Serialization;

namespace BasketTrio.Core;

/// <summary>One item kind: its id and name, and how it is posed in a basket and sized in the box.</summary>
public sealed class CSItemTran
{
    /// <summary>The kind's identifier.</summary>
    [JsonRequired] public int Id { get; set; }
    /// <summary>The kind's name (template name, instance name, basket key).</summary>
    [JsonRequired] public string Name { get; set; } = "";
    /// <summary>x of the middle pocket in a basket set up for this kind.</summary>
    [JsonRequired] public float PositionX { get; set; }
    /// <summary>y of that position.</summary>
    [JsonRequired] public float PositionY { get; set; }
    /// <summary>z of that position.</summary>
    [JsonRequired] public float PositionZ { get; set; }
    /// <summary>Pocket rotation about x, degrees.</summary>
    [JsonRequired] public float RotationX { get; set; }
    /// <summary>Pocket rotation about y, degrees.</summary>
    [JsonRequired] public float RotationY { get; set; }
    /// <summary>Pocket rotation about z, degrees.</summary>
    [JsonRequired] public float RotationZ { get; set; }
    /// <summary>Uniform scale of the pockets (and display copies).</summary>
    [JsonRequired] public float Scale { get; set; }
    /// <summary>Distance along x between neighbouring pockets.</summary>
    [JsonRequired] public float Spacing { get; set; }
    /// <summary>Uniform scale of a loose item in the box.</summary>
    [JsonRequired] public float ReScale { get; set; }
}
