using System.Numerics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;
using BasketTrio.Playfield;
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Framework;
using BasketTrio.Core;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Screens.Pages;

/// <summary>The result scene's panel: every kind cleared in the level just won, three of each, then next or return.</summary>
public sealed class ResultPage : BaseUIPanel
{
    /// <summary>The result page of a session.</summary>
    public ResultPage(GameSession session) : base(session) { }

    Action? _recycleFireWorks;

    /// <summary>The panel's component.</summary>
    public UI_ResultPage? ui;
    /// <summary>Display group for 3 kinds.</summary>
    public SceneObject? item3;
    /// <summary>Display group for 6 kinds.</summary>
    public SceneObject? item6;
    /// <summary>Display group for 12 kinds.</summary>
    public SceneObject? item12;
    /// <summary>Display group for 18 kinds.</summary>
    public SceneObject? item18;
    /// <summary>Display group for 24 kinds.</summary>
    public SceneObject? item24;
    /// <summary>Display group for 30 kinds.</summary>
    public SceneObject? item30;
    /// <summary>Display group for 36 kinds.</summary>
    public SceneObject? item36;
    /// <summary>A decoration switched on when the page opens.</summary>
    public SceneObject? effect;
    /// <summary>Whether the page transition has been started.</summary>
    public bool isPlayPageAni;
    /// <summary>The animator of the chosen display group.</summary>
    public Animator? animator;
    /// <summary>Every item taken from the pool, in the order taken.</summary>
    public readonly List<SceneObject> sceneObjects = new();

    bool _leaving;
    readonly ButtonFocus _focus = new();
    UiButton[]? _buttons;

    /// <inheritdoc />
    protected override void Configure(ComponentSettings settings)
    {
        item3 = settings.Object("item3");
        item6 = settings.Object("item6");
        item12 = settings.Object("item12");
        item18 = settings.Object("item18");
        item24 = settings.Object("item24");
        item30 = settings.Object("item30");
        item36 = settings.Object("item36");
        effect = settings.Object("effect");
    }

    /// <inheritdoc />
    protected override void Init()
    {
        ui = view as UI_ResultPage;
        // Made once here: the transition's end then takes it without making a delegate.
        _recycleFireWorks = Session.Items.Instance!.recycleFireWorks;
        Session.Sound.Instance?.playMusic(MusicName.Result);
        Session.Scenes.LoadSceneAsync(SceneName.Play, false);
        effect?.SetActive(true);
        initBasket();
        base.Init();
        AddListener();
    }

    /// <inheritdoc />
    protected override void AddListener()
    {
        ui!.m_btn_next.Clicked.Add(onClickNext);
        ui.m_btn_return.Clicked.Add(onClickReturn);
        base.AddListener();
    }

    /// <inheritdoc />
    protected override void RemoveListener()
    {
        if (ui is null) return; // disposed before it was set up
        ui.m_btn_next.Clicked.Remove(onClickNext);
        ui.m_btn_return.Clicked.Remove(onClickReturn);
        base.RemoveListener();
    }

    void initBasket()
    {
        // The kinds the level just won cleared, in clearing order: the row keeps them until the next play scene sets it up.
        var names = Session.Row.ClearedKinds;
        var group = names.Count switch
        {
            3 => item3,
            6 => item6,
            12 => item12,
            18 => item18,
            24 => item24,
            30 => item30,
            36 => item36,
            _ => null,
        };
        if (group is null)
        {
            Log.Error($"result: no display group for {names.Count} kinds");
            return;
        }
        var assets = Session.Items.Instance!;
        for (int k = 0; k < group.Transform.ChildCount; k++)
        {
            var name = names[k];
            var anchor = group.Transform.GetChild(k).GetChild(1).GetChild(0);
            var cfg = Session.Config.stringToitemTranCfg[name];
            for (int i = 0; i < 3; i++)
            {
                var holder = new SceneObject(World, "item" + (i + 1));
                var item = assets.getItemByName(name, cfg.Id, false);
                if (item is null) { holder.Destroy(); continue; }
                sceneObjects.Add(item);
                item.Transform.SetParent(holder.Transform);
                HoopUnit.ResetSceneObject(item);
                holder.Transform.SetParent(anchor);
                cfg.PosePocket(holder.Transform, i);
            }
        }
        group.SetActive(true);
        animator = group.GetComponent<Animator>();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (ui is not null && !_leaving && !ButtonFocus.AnyWindow(Session.Ui.Root))
            _focus.Update(World.Pointer.KeysPressed, _buttons ??= [ui.m_btn_next, ui.m_btn_return], ui.m_btn_next);
        if (animator is null || isPlayPageAni || animator.GetNormalizedTime(0) < 1f) return;
        ui?.m_t0.Play(_recycleFireWorks);
        isPlayPageAni = true;
    }

    void onClickNext()
    {
        if (!BeginLeaving()) return;
        recycleAllItem();
        Session.StartGameWhenOpen = true;
        Session.Scenes.ChangeScene();
    }

    void onClickReturn()
    {
        if (!BeginLeaving()) return;
        recycleAllItem();
        Session.Scenes.ChangeScene();
    }

    /// <summary>Only the first press of either button leaves: a second would hand the same items to the pool again.</summary>
    bool BeginLeaving()
    {
        if (_leaving) return false;
        _leaving = true;
        return true;
    }

    void recycleAllItem()
    {
        foreach (var item in sceneObjects) Session.Items.Instance!.recycleItem(item);
    }
}
