using System.Globalization;
using System.Numerics;
using BasketTrio.Baskets;
using BasketTrio.Engine.Scenes;
using BasketTrio.Playfield;
using BasketTrio.Core;
using BasketTrio.Screens;

namespace BasketTrio.App;

/// <summary>A hash of the simulation's state: the pose of every loose item, what each basket holds, and the progress.</summary>
/// <remarks>Two runs that played the same game end with the same hash, on any machine; the bits of every float count.
/// Poses that animations give (an item in flight, in a pocket or on its way back, a basket bouncing) are left out:
/// reduced motion and the quality change those and never the game.</remarks>
public static class GameStateHash
{
    /// <summary>The hash as 16 hex digits.</summary>
    public static string Of(GameSession session) => Value(session).ToString("x16", CultureInfo.InvariantCulture);

    /// <summary>The hash itself, made without allocating.</summary>
    public static ulong Value(GameSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        var h = new Fnv();
        h.Add(session.World.Scenes.SwitchCount);
        h.Add(session.Progress.Level);
        if (session.Items.Instance is { } items)
        {
            foreach (var (obj, item) in items.LooseItems)
            {
                h.Add(item.Name);
                h.Add(item.RecordId);
                bool active = obj.ActiveInHierarchy;
                h.Add(active ? 1 : 0);
                h.Add(obj.Layer);
                // Loose in the box: the physics moves it. Held (kinematic), an animation does.
                bool loose = active && item.Body is { IsKinematic: false };
                h.Add(loose ? 1 : 0);
                if (!loose) continue;
                h.Add(obj.Transform.Position);
                var r = obj.Transform.Rotation;
                h.Add(new Vector3(r.X, r.Y, r.Z));
                h.Add(r.W);
            }
        }
        if (session.Baskets.Instance is { } baskets)
        {
            h.Add(baskets.BasketsInPlay);
            for (int b = 0; b < baskets.BasketsInPlay && b < baskets.RowLength; b++)
                for (int p = 0; p < 3; p++)
                {
                    h.Add(baskets.ItemIn(b, p)?.Name ?? "-");
                    h.Add(baskets.IsReserved(b, p) ? 1 : 0);
                }
            var cleared = baskets.Row.ClearedKinds;
            for (int k = 0; k < cleared.Count; k++) h.Add(cleared[k]);
        }
        return h.Value;
    }

    struct Fnv()
    {
        public ulong Value = 14695981039346656037UL;

        public void Add(int v) { Value = (Value ^ (uint)v) * 1099511628211UL; }

        public void Add(float f) => Add((int)BitConverter.SingleToUInt32Bits(f));

        public void Add(Vector3 v) { Add(v.X); Add(v.Y); Add(v.Z); }

        public void Add(string s)
        {
            foreach (char c in s) Add(c);
            Add(0);
        }
    }
}
