/*
 * Puts three of each shipped kind into one basket's pockets and measures how far their mesh
 * vertices reach towards the rim. Vertices are brought into the basket's own space and compared
 * with an ellipse taken from the wicker's bounds. Kinds that reach too far are gathered, so one
 * failure names them all.
 */
using System.Numerics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;
using BasketTrio.Tests.Fixtures;
using BasketTrio.Core;

namespace BasketTrio.Tests.Baskets;

/// <summary>Three of a kind at rest in a basket's pockets stay within the basket's rim, seen from above.</summary>
public sealed class BasketRimTests
{
    [Fact]
    public void EveryShippedKind_RestsInsideTheWickerOutline()
    {
        using var game = PlaySession.Start();
        var basket = game.Baskets.BasketAt(0);
        var root = basket.SceneObject.Transform;
        var toBasket = Inverse(root.LocalToWorld);
        var wicker = root.Find("Wicker")!.SceneObject.GetComponent<MeshRenderer>()!;
        // The rim's outline: an ellipse through the wicker's widest points.
        var (lo, hi) = wicker.Mesh!.Bounds;
        var scale = wicker.Transform.LocalScale;
        // Each half axis is the longer reach from the origin, scaled: bounds of -0.4 to 0.5 at
        // scale 2 give 1.0. Only the wicker's scale is applied, so the measure relies on it
        // sitting centred and unturned in the basket. half.Y holds the Z axis.
        var half = new Vector2(MathF.Max(-lo.X, hi.X) * scale.X, MathF.Max(-lo.Z, hi.Z) * scale.Z);

        var outside = new List<string>();
        foreach (var kind in game.Session.Config.ItemRecords.Values)
        {
            basket.ChangeItemTran(kind);
            float worst = 0f;
            for (int i = 0; i < 3; i++)
            {
                var item = game.World.Templates.Instantiate(game.World.Templates.Load("Prefabs/VegetableFruit/" + kind.Name)!, basket.Pockets[i].Transform);
                foreach (var r in Renderers(item))
                {
                    // The left matrix applies first here: mesh to world, then world to basket.
                    var m = r.Transform.LocalToWorld * toBasket;
                    foreach (var p in r.Mesh!.Positions)
                    {
                        var b = Vector3.Transform(p, m);
                        // The result is 1 on the rim and less inside: with half axes 2 and 1, the
                        // point (1, 0.5) gives 0.71. Height is left out.
                        worst = MathF.Max(worst, MathF.Sqrt(b.X * b.X / (half.X * half.X) + b.Z * b.Z / (half.Y * half.Y)));
                    }
                }
                item.Destroy();
            }
            if (worst > 1f) outside.Add($"{kind.Name} reaches {worst:F2} of the rim");
        }
        Assert.True(outside.Count == 0, string.Join("; ", outside));
    }

    static IEnumerable<MeshRenderer> Renderers(SceneObject obj)
    {
        // Renderers without a mesh are skipped, which is what lets the caller use r.Mesh
        // unchecked.
        if (obj.GetComponent<MeshRenderer>() is { Mesh: not null } r) yield return r;
        foreach (var child in obj.Transform.Children)
            foreach (var c in Renderers(child.SceneObject)) yield return c;
    }

    static Matrix4x4 Inverse(Matrix4x4 m) => Matrix4x4.Invert(m, out var inverse) ? inverse : throw new InvalidOperationException("a basket with no inverse");
}
