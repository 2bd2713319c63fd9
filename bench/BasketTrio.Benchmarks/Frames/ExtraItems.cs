using System.Numerics;
using BasketTrio.App;
using BasketTrio.Playfield;
using BasketTrio.Core;

using BasketTrio.Screens;

namespace BasketTrio.Benchmarks.Frames;

/// <summary>
/// For measurement only: drops more items of the level's own kinds into the play box, three of a kind
/// at a time and the way the level drops its own (from the asset pools, at random places in the box's
/// limits), so a larger level can be played from the shipped content.
/// </summary>
internal sealed class ExtraItems(GameSession session, GameControl box, int seed)
{
    readonly Random _random = new(seed);
    int _nextKind;

    /// <summary>Drops up to <paramref name="count"/> items (rounded down to triples); returns how many were dropped.</summary>
    public int Drop(int count)
    {
        var kinds = box.LevelKinds;
        var assets = session.Items.Instance;
        if (kinds.Count == 0 || assets is null) return 0;
        int dropped = 0;
        for (; dropped + 3 <= count; _nextKind++)
        {
            int id = kinds[_nextKind % kinds.Count];
            var name = session.Config.ItemRecords[id].Name;
            // The level makes room on a kind's pool for its own three; these come back to it too.
            assets.ReservePool(name, 3);
            for (int n = 0; n < 3; n++)
            {
                var item = assets.TakeItem(name, id, true) ?? throw new InvalidOperationException("no item " + name);
                assets.RecordOf(item).SetOutScale();
                item.Transform.SetParent(box.Transform, true);
                item.Transform.LocalPosition = new Vector3(
                    Between(box.LeftLimit, box.RightLimit), Between(box.DownLimit, box.TopLimit), Between(box.ForwardLimit, box.BackLimit));
            }
            dropped += 3;
        }
        return dropped;
    }

    float Between(float a, float b) => a + (float)_random.NextDouble() * (b - a);
}
