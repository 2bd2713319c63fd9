using BasketTrio.Core;

namespace BasketTrio.Shots;

/// <summary>Puts the session's basket row in the state of a won level, for shots of the result scene entered directly.</summary>
static class WonRow
{
    /// <summary>Plays the row's rules: three of each kind sent, landed and cleared, in this order.</summary>
    public static void Clear(BasketRow row, params string[] kinds)
    {
        row.SetUp(3, 3);
        row.BeginLevel(kinds.Length, []);
        foreach (var kind in kinds)
        {
            int basket = -1;
            for (int n = 0; n < BasketRow.PocketsPerBasket; n++)
            {
                row.Reserve(kind, out basket, out int pocket);
                row.Land(basket, pocket);
            }
            row.Clear(basket);
        }
    }
}
