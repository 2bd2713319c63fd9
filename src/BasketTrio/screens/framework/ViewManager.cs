using BasketTrio.Ui.Objects;

namespace BasketTrio.Screens.Framework;

/// <summary>The session's record of the screens: the scene's main panel, the page on top, and every open page.</summary>
public class ViewManager
{
    /// <summary>The current scene's main panel component.</summary>
    public UiContainer? uiPanel;

    /// <summary>The script of that panel.</summary>
    public BaseUIPanel? uiPanelScript;

    /// <summary>The screen on top: the main panel or the page opened last.</summary>
    public UiContainer? nowView;

    /// <summary>Every open page and its script (a disposed page leaves it).</summary>
    public Dictionary<UiContainer, BaseView> pageList = new();

    /// <summary>Records a scene's main panel (nothing changes for an empty component).</summary>
    public void initUIPanel(UiContainer? component, BaseUIPanel uiPanelScript)
    {
        if (component is null) return;
        uiPanel = component;
        nowView = component;
        this.uiPanelScript = uiPanelScript;
    }

    /// <summary>Puts a page on top of the root; with <paramref name="isCloseLast"/> the main panel is hidden or the last page disposed first.</summary>
    public void openView(UiContainer view, BaseView viewScript, bool isCloseLast)
    {
        if (pageList.ContainsKey(view)) throw new InvalidOperationException($"{view} is already open: a page is opened once.");
        if (isCloseLast)
        {
            if (nowView == uiPanel) { if (uiPanel is not null) uiPanel.visible = false; }
            else if (nowView is not null && pageList.TryGetValue(nowView, out var last)) last.Dispose();
        }
        nowView = view;
        view.System.Root.AddChild(view);
        pageList.Add(view, viewScript);
    }

    /// <summary>Disposes every open page; the main panel, windows and <see cref="nowView"/> stay as they are.</summary>
    public void disposeAllView()
    {
        // A disposed page leaves pageList, so they are walked from a copy; one kept for the purpose makes none as a level ends.
        // A page that disposes every page again adds its copy behind this one's and takes it away again.
        int from = _closing.Count;
        foreach (var (_, script) in pageList) _closing.Add(script);
        for (int i = from; i < _closing.Count; i++) _closing[i].Dispose();
        _closing.RemoveRange(from, _closing.Count - from);
    }

    readonly List<BaseView> _closing = new(8);

    /// <summary>Disposes every page and shows the main panel again.</summary>
    public void returnMain()
    {
        disposeAllView();
        if (uiPanel is not null) uiPanel.visible = true;
        nowView = uiPanel;
    }

    long _escapeFrame = -1;

    /// <summary>Takes the Escape pressed this frame, if any, for one screen: only the first taker in a frame gets it,
    /// so that one press closes one window (and does not open another).</summary>
    public bool TakeEscape(Engine.Scenes.GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        long frame = world.Time.FrameCount;
        if (_escapeFrame == frame || !world.Pointer.KeysPressed.Contains("Escape")) return false;
        _escapeFrame = frame;
        return true;
    }

    internal void forgetPage(BaseView script)
    {
        foreach (var (page, s) in pageList)
            if (s == script) { pageList.Remove(page); return; }
    }
}
