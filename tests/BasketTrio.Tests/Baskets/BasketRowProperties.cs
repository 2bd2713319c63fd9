using BasketTrio.Core;
using CsCheck;

namespace BasketTrio.Tests.Baskets;

/// <summary>Random play on the row's rules alone: sends, landings in flight order, send-backs; the bookkeeping holds after
/// every step and no item is ever lost.</summary>
public sealed class BasketRowProperties
{
    // Send: A = which kind of the level; Land: the oldest flight lands; Back: A = basket.
    public enum Kind { Send, Land, Back }

    public readonly record struct Step(Kind Kind, int A)
    {
        public override string ToString() => $"{Kind}({A})";
    }

    // One kind twice: six of it, and two of its clears needed.
    static readonly string[] Level = ["Apple", "Banana", "Orange", "Lemon", "Apple"];

    static readonly Gen<Step> GenStep = Gen.Frequency(
        (5, Gen.Int[0, Level.Length - 1].Select(a => new Step(Kind.Send, a))),
        (4, Gen.Const(new Step(Kind.Land, 0))),
        (1, Gen.Int[0, 2].Select(a => new Step(Kind.Back, a))));

    [Theory]
    [InlineData(3)]
    [InlineData(2)]
    public void EveryStep_KeepsTheBookkeeping_AndEveryItemInOnePlace(int inPlay) =>
        GenStep.Array[1, 120].Sample(steps =>
        {
            var row = new BasketRow();
            row.SetUp(3, inPlay);
            row.BeginLevel(Level.Length, []);
            var loose = Level.GroupBy(k => k).ToDictionary(g => g.Key, g => 3 * g.Count());
            var flights = new Queue<(int Basket, int Pocket, string Kind)>();
            int total = loose.Values.Sum();
            foreach (var step in steps)
            {
                switch (step.Kind)
                {
                    case Kind.Send:
                        var kind = Level[step.A];
                        if (loose[kind] == 0) break;
                        int route = row.RouteOf(kind);
                        if (!row.Reserve(kind, out int b, out int p)) { Assert.Equal(-1, route); break; }
                        Assert.Equal(route, b);
                        loose[kind]--;
                        flights.Enqueue((b, p, kind));
                        break;
                    case Kind.Land:
                        if (flights.Count == 0) break;
                        var f = flights.Dequeue();
                        Assert.Equal(f.Kind, row.KindOf(f.Basket));
                        if (!row.Land(f.Basket, f.Pocket)) break;
                        // The third sent to a basket lands last: nothing is still on its way to a basket that clears.
                        Assert.DoesNotContain(flights, g => g.Basket == f.Basket);
                        Assert.All(Enumerable.Range(0, 3), q => Assert.True(row.HasLanded(f.Basket, q)));
                        bool won = row.Clear(f.Basket);
                        Assert.Equal(won, row.ClearedKinds.Count == Level.Length);
                        break;
                    case Kind.Back:
                        var was = row.KindOf(step.A);
                        if (row.SendBack(step.A, out int pocket) != SendBackOutcome.Sent) break;
                        Assert.False(row.IsReserved(step.A, pocket));
                        loose[was]++;
                        break;
                }
                Check(row, inPlay, loose, flights, total);
            }
        }, iter: 300);

    static void Check(BasketRow row, int inPlay, Dictionary<string, int> loose, Queue<(int Basket, int Pocket, string Kind)> flights, int total)
    {
        int landed = 0;
        for (int b = 0; b < row.BasketCount; b++)
        {
            int reserved = row.ReservedIn(b);
            Assert.True(row.IsFree(b) == (reserved == 0), $"basket {b}: kind '{row.KindOf(b)}' with {reserved} reserved");
            if (b >= inPlay) Assert.Equal(0, reserved);
            for (int p = 0; p < 3; p++)
            {
                if (!row.HasLanded(b, p)) continue;
                Assert.True(row.IsReserved(b, p), $"basket {b} pocket {p} holds an item without a reservation");
                landed++;
            }
        }
        foreach (var (b, p, _) in flights) Assert.True(row.IsReserved(b, p) && !row.HasLanded(b, p), $"flight to {b}/{p}");
        Assert.Equal(flights.Count, flights.Distinct().Count());
        // A kind has at most one basket with room: a second one opens only once the first is full.
        foreach (var kind in loose.Keys)
            Assert.True(Enumerable.Range(0, inPlay).Count(b => row.KindOf(b) == kind && row.OpenPocket(b) >= 0) <= 1, kind + " has two open baskets");
        Assert.Equal(total, loose.Values.Sum() + flights.Count + landed + 3 * row.ClearedKinds.Count);
        Assert.Equal(row.ClearedKinds.Count == Level.Length, row.IsWon);
    }
}
