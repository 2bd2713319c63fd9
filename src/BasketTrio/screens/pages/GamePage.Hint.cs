using System.Numerics;
using BasketTrio.Baskets;
using BasketTrio.Engine.Scenes;
using BasketTrio.Engine.Tweens;
using BasketTrio.Playfield;
using BasketTrio.Core;

namespace BasketTrio.Screens.Pages;

public sealed partial class GamePage
{
    /// <summary>How long a hint holds its item up, in seconds.</summary>
    public const double HintSeconds = 1.5;

    readonly Dictionary<string, int> _pickableByKind = new(StringComparer.Ordinal);
    /// <summary>The item the hint holds up, until <see cref="_hintEnds"/>.</summary>
    SceneObject? _hinted;
    double _hintEnds;
    /// <summary>Where the hinted item lay before the hint lifted it.</summary>
    Vector3 _hintRestPosition;
    bool _hintLifted;
    readonly Action _hintLiftDone;

    /// <summary>The item the hint holds up now, if any.</summary>
    public SceneObject? HintedItem => _hinted;

    /// <summary>Lifts and outlines, for a moment, one item the player can pick: of the kind that waits in the fullest
    /// basket, else of the kind with the most pickable items.</summary>
    public void ShowHint()
    {
        if (!Session.Preferences.Hint || !CanRaycast) return;
        CollectPickable();
        if (ChooseHint() is not { } item) return;
        EndHint();
        _hintEnds = World.Time.RealTimeSinceStartup + HintSeconds;
        if (item == HeldItem) return; // already held up and outlined by the pick
        _hinted = item;
        _hintRestPosition = item.Transform.Position;
        _hintLifted = false;
        Lift(Session.Items.Instance!.RecordOf(item), _hintLiftDone);
    }

    SceneObject? ChooseHint()
    {
        if (_pickable.Count == 0) return null;
        _pickableByKind.Clear();
        foreach (var (item, _) in _pickable) _pickableByKind[item.Name] = _pickableByKind.GetValueOrDefault(item.Name) + 1;
        string? kind = null;
        int most = 0;
        for (int b = 0; b < _row.BasketsInPlay; b++)
        {
            var waiting = _row.KindOf(b);
            int held = _row.ReservedIn(b);
            // A basket with three is clearing: its kind is done.
            if (waiting.Length == 0 || held >= 3 || !_pickableByKind.ContainsKey(waiting)) continue;
            if (held > most) { most = held; kind = waiting; }
        }
        if (kind is null)
            foreach (var (item, _) in _pickable)
                if (_pickableByKind[item.Name] > most) { most = _pickableByKind[item.Name]; kind = item.Name; }
        foreach (var (item, _) in _pickable)
            if (item.Name == kind) return item;
        return null;
    }

    /// <summary>Keeps the hinted item up until its time is over; a pick of it takes it over.</summary>
    void UpdateHint()
    {
        if (_hinted is null) return;
        if (_hinted == HeldItem || !_hinted.ActiveInHierarchy || _hinted.Layer != LayerName.SortItem) { _hinted = null; return; }
        if (!CanRaycast || World.Time.RealTimeSinceStartup >= _hintEnds) { EndHint(); return; }
        Hold(Session.Items.Instance!.RecordOf(_hinted), _hintLifted);
    }

    /// <summary>Lets the hinted item drop back into the pile, as a pick that is let go does.</summary>
    void EndHint()
    {
        var item = _hinted;
        _hinted = null;
        if (item is null || item.IsDestroyed || item == HeldItem || !item.ActiveInHierarchy || item.Layer != LayerName.SortItem) return;
        LetDown(Session.Items.Instance!.RecordOf(item));
    }
}
