using BasketTrio.Baskets;
using BasketTrio.Core;

namespace BasketTrio.Tests.Fixtures;

/// <summary>Whole-row views of a <see cref="BasketRow"/> for assertions.</summary>
public static class RowViews
{
    /// <summary>The kind of every basket of the row, in row order ("" for a free one).</summary>
    public static string[] Kinds(this BasketRow row) => Enumerable.Range(0, row.BasketCount).Select(row.KindOf).ToArray();

    /// <summary>The basket records standing in the row now, in row order.</summary>
    public static Basket[] BasketRecords(this BasketManager manager) =>
        Enumerable.Range(0, manager.RowLength).Select(manager.BasketAt).ToArray();

    /// <summary>Plays a won level of these kinds on the row: three of each sent, landed and cleared, in this order.</summary>
    public static BasketRow Won(this BasketRow row, params string[] kinds)
    {
        row.SetUp(3, 3);
        row.BeginLevel(kinds.Length, []);
        foreach (var kind in kinds)
        {
            int basket = -1;
            for (int n = 0; n < BasketRow.PocketsPerBasket; n++)
            {
                Assert.True(row.Reserve(kind, out basket, out int pocket), "no basket took " + kind);
                row.Land(basket, pocket);
            }
            row.Clear(basket);
        }
        return row;
    }
}
