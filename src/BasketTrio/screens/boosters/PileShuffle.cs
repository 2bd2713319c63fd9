using System.Numerics;
using BasketTrio.Engine.Physics;
using BasketTrio.Engine.Scenes;
using BasketTrio.Playfield;

namespace BasketTrio.Screens.Boosters;

/// <summary>The shuffle: every loose item in the box gets an impulse that throws it up and over to a random spot inside
/// the box, so that a buried kind comes up. Physics does the rest; the throw is aimed to come down inside the walls.</summary>
public static class PileShuffle
{
    /// <summary>Upward speed of the throw, world units per second: high enough to clear the pile, low enough to stay under the walls.</summary>
    public const float LiftSpeed = 5f;

    /// <summary>Tosses every item of <paramref name="loose"/> (the box's loose items and their records) towards a point
    /// drawn within the box's drop limits; the draws come from <paramref name="random"/>, the simulation's stream.</summary>
    public static void Toss(IReadOnlyList<LooseItem> loose, GameControl box, Random random, float gravity)
    {
        ArgumentNullException.ThrowIfNull(loose);
        ArgumentNullException.ThrowIfNull(box);
        ArgumentNullException.ThrowIfNull(random);
        // Up and back down to the same height takes 2 v / g; the sideways speed covers the way to the target in that time.
        float flight = 2f * LiftSpeed / MathF.Max(gravity, 0.1f);
        for (int i = 0; i < loose.Count; i++)
        {
            var item = loose[i];
            var body = item.Body;
            var from = item.SceneObject.Transform.LocalPosition;
            float x = box.LeftLimit + (float)random.NextDouble() * (box.RightLimit - box.LeftLimit);
            float z = box.ForwardLimit + (float)random.NextDouble() * (box.BackLimit - box.ForwardLimit);
            var wanted = new Vector3((x - from.X) / flight, LiftSpeed, (z - from.Z) / flight);
            body.WakeUp();
            body.AddForce((wanted - body.Velocity) * body.Mass, ForceMode.Impulse);
        }
    }
}
