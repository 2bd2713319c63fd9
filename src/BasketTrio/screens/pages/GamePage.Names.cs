using System.Numerics;
using BasketTrio.Engine.Input;
using BasketTrio.Engine.Scenes;
using BasketTrio.Screens.Framework;
using BasketTrio.Ui;
using BasketTrio.Ui.Objects;
using BasketTrio.Core;

namespace BasketTrio.Screens.Pages;

public sealed partial class GamePage
{
    /// <summary>How far above the item's centre the name tag sits, in design units.</summary>
    const float TagOffset = 58f;

    /// <summary>The tag under the top bar stays clear of it.</summary>
    const float TagTop = 150f;

    UiContainer? _nameTag;
    /// <summary>True while a mouse hovers: it moved since the button last went up, so the item under it is named.</summary>
    bool _hovering;

    /// <summary>The item whose name the tag shows now, if any.</summary>
    public SceneObject? NamedItem { get; private set; }

    /// <summary>Names the kind of the selected item, the picked one or the one under a hovering pointer, beside it.</summary>
    void UpdateNameTag(Pointer pointer)
    {
        var events = pointer.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind == InputEventKind.PointerMove && !pointer.IsDown) _hovering = true;
            else if (e.Kind is InputEventKind.PointerUp or InputEventKind.FocusLost) _hovering = false;
        }
        SceneObject? target = null;
        if (Session.Preferences.ItemNames && CanRaycast && pointer.Focused)
        {
            if (_keysOwnPick || pointer.IsDown) target = HeldItem;
            else if (_hovering) target = ItemUnder(pointer.Position);
        }
        NamedItem = target;
        if (target is null || _camera is null || Ui is null)
        {
            if (_nameTag is not null) _nameTag.Visible = false;
            return;
        }
        _nameTag ??= NameTag.Create();
        if (_nameTag is null) return;
        if (_nameTag.Parent != Ui) Ui.AddChild(_nameTag);
        var p = _camera.WorldToScreenPoint(target.Transform.Position);
        var at = Session.Ui.WindowToDesign(new Vector2(p.X, p.Y));
        var name = ItemNames.Of(Session.Ui.Texts, target.Name);
        // Just above the item (below it when the top bar is in the way); the tag keeps itself inside the view.
        float y = at.Y - TagOffset < TagTop ? at.Y + TagOffset : at.Y - TagOffset;
        NameTag.Show(_nameTag, target.Name, name, at.X, y);
    }

    /// <summary>Makes the names of the level's kinds and the tag that shows them, hidden until an item is named.</summary>
    void PrepareNames()
    {
        foreach (int id in _playedRecord!.ItemId)
            if (Session.Config.ItemRecords.TryGetValue(id, out var kind)) _ = ItemNames.Of(Session.Ui.Texts, kind.Name);
        _nameTag ??= NameTag.Create();
        if (_nameTag is null || Ui is null) return;
        _nameTag.Visible = false;
        if (_nameTag.Parent != Ui) Ui.AddChild(_nameTag);
    }

    SceneObject? ItemUnder(Vector2 pixel)
    {
        if (_camera is null || !OnTouchArea(Session.Ui.WindowToDesign(pixel))) return null;
        return World.Physics.RaycastAll(_camera.ScreenPointToRay(pixel), MaxDistance, 1 << LayerName.SortItem, _probeHits) > 0
            ? _probeHits[0].Collider.SceneObject
            : null;
    }
}
