using System.Numerics;
using System.Text.Json.Serialization;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Core;

/// <summary>One item kind: its id and name, and how it is posed in a basket and sized in the box.</summary>
public sealed class ItemRecord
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

    /// <summary>Local position of pocket <paramref name="index"/> (0..2): the middle one at the kind's position, the others Spacing to either side.</summary>
    public Vector3 PocketPosition(int index) => new(PositionX + Spacing * (1 - index), PositionY, PositionZ);

    /// <summary>Local Euler angles of every pocket, degrees.</summary>
    public Vector3 PocketAngles() => new(RotationX, RotationY, RotationZ);

    /// <summary>Poses a pocket, or a copy that stands where pocket <paramref name="index"/> would: scale, angles, position.</summary>
    public void PosePocket(Transform pocket, int index)
    {
        ArgumentNullException.ThrowIfNull(pocket);
        pocket.LocalScale = new Vector3(Scale);
        pocket.LocalEulerAngles = PocketAngles();
        pocket.LocalPosition = PocketPosition(index);
    }
}
