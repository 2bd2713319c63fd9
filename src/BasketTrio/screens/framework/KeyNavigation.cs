using System.Numerics;

namespace BasketTrio.Screens.Framework;

/// <summary>How Tab, Shift+Tab and the arrow keys move a selection over things laid out on the screen.</summary>
public static class KeyNavigation
{
    /// <summary>Rows of the reading order are this many design units (or pixels) high: things this close in height read as one row.</summary>
    const float RowHeight = 40f;

    /// <summary>The key names that choose, in the order the engine names them.</summary>
    public static readonly string[] ChooseKeys = ["Enter", "Space", "KpEnter"];

    /// <summary>Whether one of the keys that choose (Enter, Space) was pressed.</summary>
    public static bool Chose(IReadOnlySet<string> keys)
    {
        foreach (var k in ChooseKeys)
            if (keys.Contains(k)) return true;
        return false;
    }

    /// <summary>The direction a pressed movement key asks for: Tab +1, Shift+Tab −1 in reading order, or an arrow's screen
    /// direction (y down); null when none was pressed.</summary>
    public static (int Step, Vector2 Arrow)? Move(IReadOnlySet<string> keys)
    {
        if (keys.Contains("Shift+Tab")) return (-1, Vector2.Zero);
        if (keys.Contains("Tab")) return (1, Vector2.Zero);
        if (keys.Contains("Left")) return (0, -Vector2.UnitX);
        if (keys.Contains("Right")) return (0, Vector2.UnitX);
        if (keys.Contains("Up")) return (0, -Vector2.UnitY);
        if (keys.Contains("Down")) return (0, Vector2.UnitY);
        return null;
    }

    /// <summary>Compares screen points in reading order: rows top to bottom, left to right within a row.</summary>
    public static int ReadingOrder(Vector2 a, Vector2 b)
    {
        int rows = MathF.Floor(a.Y / RowHeight).CompareTo(MathF.Floor(b.Y / RowHeight));
        return rows != 0 ? rows : a.X.CompareTo(b.X);
    }

    /// <summary>Whether <paramref name="offset"/> points the way of <paramref name="arrow"/> (a unit vector), within 45° either side.</summary>
    public static bool Toward(Vector2 offset, Vector2 arrow)
    {
        float along = Vector2.Dot(offset, arrow);
        float across = MathF.Abs(offset.X * arrow.Y - offset.Y * arrow.X);
        return along > 0.5f && across <= along;
    }

    /// <summary>The index the move leads to among <paramref name="points"/> (in reading order) from the one at
    /// <paramref name="current"/> (−1: none, start from <paramref name="from"/>); −1 when there is nothing to go to.
    /// An arrow stays put when nothing lies that way.</summary>
    /// <param name="withinQuarter">True: an arrow goes to the nearest point within 45° of its way (a pile, where
    /// something lies nearly everywhere). False: to the nearest ahead of it, what lies off to the side counting as further
    /// (a few buttons in rows and columns, where the next one down may be well off to one side).</param>
    public static int Next(IReadOnlyList<Vector2> points, int current, Vector2 from, (int Step, Vector2 Arrow) move, bool withinQuarter)
    {
        if (points.Count == 0) return -1;
        if (move.Step != 0)
        {
            if (current >= 0) return (current + move.Step + points.Count) % points.Count;
            // From where the last selection was: the first one after it in reading order (or before it, going back).
            int after = 0;
            while (after < points.Count && ReadingOrder(points[after], from) <= 0) after++;
            return move.Step > 0 ? after % points.Count : (after - 1 + points.Count) % points.Count;
        }
        var origin = current >= 0 ? points[current] : from;
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < points.Count; i++)
        {
            if (i == current) continue;
            var d = points[i] - origin;
            float along = Vector2.Dot(d, move.Arrow);
            float across = MathF.Abs(d.X * move.Arrow.Y - d.Y * move.Arrow.X);
            if (along <= 0.5f || (withinQuarter && across > along)) continue;
            float score = withinQuarter ? d.LengthSquared() : along + 2f * across;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        if (best < 0 && current < 0) best = 0;
        return best >= 0 ? best : current;
    }
}
