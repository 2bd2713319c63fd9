namespace BasketTrio.Core;

/// <summary>Which items the magnet sends: the ones that complete one triple, as the row would route their releases.</summary>
public static class MagnetChoice
{
    /// <summary>The kind to send and how many of it: first a kind a basket in play already collects (the one or two it
    /// lacks), else three of a kind lying loose into a free basket. False when no basket can take a triple's items from
    /// <paramref name="looseKinds"/> (the kinds of the loose items in the box, one entry per item). Allocates nothing.</summary>
    public static bool Find(BasketRow row, IReadOnlyList<string> looseKinds, out string kind, out int count)
    {
        ArgumentNullException.ThrowIfNull(row);
        ArgumentNullException.ThrowIfNull(looseKinds);
        for (int b = 0; b < row.BasketsInPlay; b++)
        {
            if (row.IsFree(b)) continue;
            int lacking = BasketRow.PocketsPerBasket - row.ReservedIn(b);
            if (lacking == 0 || CountOf(looseKinds, row.KindOf(b)) < lacking) continue;
            // The basket's kind routes to the first basket collecting it with room: the one the releases would reach.
            if (row.BasketCollecting(row.KindOf(b)) != b) continue;
            kind = row.KindOf(b);
            count = lacking;
            return true;
        }
        if (row.FreeBasket() >= 0)
        {
            for (int i = 0; i < looseKinds.Count; i++)
            {
                var candidate = looseKinds[i];
                if (row.BasketOf(candidate) >= 0 || CountOf(looseKinds, candidate) < BasketRow.PocketsPerBasket) continue;
                kind = candidate;
                count = BasketRow.PocketsPerBasket;
                return true;
            }
        }
        kind = "";
        count = 0;
        return false;
    }

    static int CountOf(IReadOnlyList<string> kinds, string kind)
    {
        int n = 0;
        for (int i = 0; i < kinds.Count; i++)
            if (kinds[i] == kind) n++;
        return n;
    }
}
