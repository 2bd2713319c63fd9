using System.Numerics;
using BasketTrio.Engine.Scenes;
using BasketTrio.Playfield;
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Framework;
using BasketTrio.Ui.Objects;
using BasketTrio.Core;

namespace BasketTrio.Screens.Windows;

/// <summary>The unlock window: each newly unlocked kind spinning with a sparkle, and a button on to the result scene.</summary>
public sealed class UnlockWin : BaseWinScript
{
    /// <summary>An unlock window of <paramref name="session"/>, showing the unlock list it was handed (<see cref="GameSession.PendingUnlocks"/>).</summary>
    public UnlockWin(GameSession session) : base(session) { }

    /// <summary>The window's content.</summary>
    public UnlockWindowLayout? Window { get; set; }
    /// <summary>The items shown, in unlock-list order.</summary>
    public IReadOnlyList<SceneObject> Items => _items;

    readonly List<SceneObject> _items = new();
    /// <summary>The sparkle effects shown, in the same order.</summary>
    public IReadOnlyList<SceneObject> Effects => _effects;

    readonly List<SceneObject> _effects = new();

    readonly List<SceneObject> _holders = new();
    readonly ButtonFocus _focus = new();
    readonly List<UiButton> _buttons = new();
    bool _released;

    /// <inheritdoc />
    protected override void Init()
    {
        base.Init();
        Window = View as UnlockWindowLayout;
        // Remembered at completion: at the last level the stored level does not advance, so
        // "the level before the current one" would name the wrong list there.
        var unlocks = Session.PendingUnlocks ?? Session.Config.UnlocksOf(Session.Progress.Level - 1);
        Session.PendingUnlocks = null;
        Window!.UnlockCount.SelectedPage = unlocks.Count == 3 ? "three" : "six";
        ModelHolder[] holders = { Window.Item1, Window.Item3, Window.Item5, Window.Item2, Window.Item4, Window.Item6 };
        var assets = Session.Items.Instance!;
        for (int k = 0; k < unlocks.Count; k++)
        {
            var cfg = Session.Config.ItemRecords[unlocks[k]];
            var item = assets.TakeItem(cfg.Name, cfg.Id, false);
            if (item is null) continue;
            _items.Add(item);
            var holder = new SceneObject(World, "parentObj");
            _holders.Add(holder);
            item.Transform.SetParent(holder.Transform);
            HoopUnit.ResetSceneObject(item);
            item.Transform.LocalScale = new Vector3(1.8f);
            item.Layer = LayerName.UI;
            var effect = assets.TakeContinuousEffect(ContinuousEffectName.ItemSparkle);
            if (effect is not null)
            {
                effect.Transform.SetParent(holder.Transform);
                HoopUnit.ResetSceneObject(effect);
                _effects.Add(effect);
                effect.Layer = LayerName.UI;
            }
            holders[k].Host(holder);
            if (Session.Preferences.ItemNames) NameUnder(holders[k], cfg.Name);
            holder.Transform.LocalPosition = new Vector3(0, 0, 1000);
            holder.Transform.LocalEulerAngles = cfg.PocketAngles();
            holder.Transform.LocalScale = new Vector3(85 * cfg.Scale);
        }
        // A holder left without a kind keeps its place in the layout but shows no empty frame.
        foreach (var picture in holders)
            if (picture.HostedObject is null) picture.Look = null;
        AddListener();
    }

    /// <summary>The player's names of the kinds shown, in unlock-list order (empty with names off).</summary>
    public IReadOnlyList<UiContainer> NameTags => _nameTags;

    readonly List<UiContainer> _nameTags = new();

    /// <summary>Names the kind under its picture: a tag over the bottom of the picture's circle.</summary>
    void NameUnder(ModelHolder picture, string kind)
    {
        if (NameTag.Create() is not { } tag) return;
        Window!.AddChild(tag);
        var centre = picture.PivotAsAnchor ? picture.Position : picture.Position + picture.Size * 0.5f;
        NameTag.Show(tag, kind, centre.X, centre.Y + picture.Height * 0.48f);
        _nameTags.Add(tag);
    }

    /// <inheritdoc />
    protected override void AddListener()
    {
        base.AddListener();
        Window!.NextButton.Clicked.Add(OnClickNext);
    }

    /// <inheritdoc />
    protected override void RemoveListener()
    {
        if (Window is null) return; // disposed before it was set up
        base.RemoveListener();
        Window.NextButton.Clicked.Remove(OnClickNext);
        ReleaseShown();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!IsDisposed && Window is not null && ButtonFocus.IsTopWindow(ViewWin))
        {
            if (_buttons.Count == 0) _buttons.Add(Window.NextButton);
            _focus.Update(World.Pointer.KeysPressed, _buttons, Window.NextButton);
        }
        if (Session.Preferences.ReducedMotion) return;
        foreach (var holder in _holders)
        {
            if (holder.IsDestroyed) continue;
            var e = holder.Transform.LocalEulerAngles;
            holder.Transform.LocalEulerAngles = new Vector3(e.X, e.Y + 0.4f, e.Z);
        }
    }

    /// <inheritdoc />
    /// <remarks>Its one way out is on to the next screen.</remarks>
    protected override void CloseByEscape() => OnClickNext();

    void OnClickNext()
    {
        Session.Events.DispatchEvent(GameEvent.RecycleAllItems);
        Session.Views.DisposeAllViews();
        Dispose();
        Session.Scenes.ChangeScene();
    }

    /// <summary>Hands the shown items and sparkles back to their pools (once).</summary>
    void ReleaseShown()
    {
        if (_released) return;
        _released = true;
        var assets = Session.Items.Instance;
        if (assets is null) return;
        foreach (var item in _items)
            if (!item.IsDestroyed) assets.ReturnItem(item);
        foreach (var effect in _effects)
            if (!effect.IsDestroyed) assets.ReturnContinuousEffect(effect);
        foreach (var holder in _holders) holder.Destroy();
    }
}
