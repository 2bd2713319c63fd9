using System.Numerics;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.ContactSheet;

/// <summary>A few kinds large, one row each: at rest in the box, facing the viewer as in the unlock window, and three in a basket.</summary>
internal static class Closeup
{
    const float RowZ = 1.9f;

    public static void Build(GameWorld world, IReadOnlyList<string> kinds)
    {
        KindsSheet.UsePlayView(world);
        var poses = ItemKinds.Load(world.Resources);
        var chosen = kinds.Select(k => poses.Find(p => p.Name.Equals(k, StringComparison.OrdinalIgnoreCase))
            ?? throw new ArgumentException($"no item kind '{k}'")).ToList();
        var labels = KindsSheet.Frame(world, -0.6f, (chosen.Count - 1) * RowZ + 0.7f, 6f, "box - unlock window - basket");
        // The sheet camera looks down at the play angle; this turn undoes that for a face-on view.
        var faceOn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -KindsSheet.Pitch * MathF.PI / 180f);
        for (int k = 0; k < chosen.Count; k++)
        {
            var pose = chosen[k];
            float z = k * RowZ;
            KindsSheet.Resting(world, pose, new Vector3(1.9f, 0f, z));
            labels.Caption(new Vector3(1.9f, 0f, z + 0.55f), pose.Name, 15f);

            var holder = new SceneObject(world, "UnlockHolder");
            holder.Transform.LocalPosition = new Vector3(0f, 0.5f, z);
            holder.Transform.LocalRotation = faceOn * Engine.Maths.EulerAngles.ToQuaternion(pose.PocketAngles());
            holder.Transform.LocalScale = new Vector3(0.9f * pose.Scale / 0.4f);
            Stage.StillItem(world, pose.Name, holder.Transform);

            KindsSheet.Basket(world, pose, new Vector3(-1.9f, 0f, z));
        }
    }
}
