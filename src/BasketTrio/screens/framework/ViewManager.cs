using BasketTrio.Ui.Objects;

namespace BasketTrio.Screens.Framework;

/// <summary>The session's record of the screens: the scene's main panel, the page on top, and every open page.</summary>
public class ViewManager
{
    /// <summary>The current scene's main panel component.</summary>
    public UiContainer? Panel { get; set; }

    /// <summary>The script of that panel.</summary>
    public BaseUIPanel? PanelScript { get; set; }

    /// <summary>The screen on top: the main panel or the page opened last.</summary>
    public UiContainer? CurrentView { get; set; }

    /// <summary>Every open page and its script (a disposed page leaves it).</summary>
    public Dictionary<UiContainer, BaseView> Pages { get; set; } = new();

    /// <summary>Records a scene's main panel (nothing changes for an empty component).</summary>
    public void ShowPanel(UiContainer? component, BaseUIPanel uiPanelScript)
    {
        if (component is null) return;
        Panel = component;
        CurrentView = component;
        this.PanelScript = uiPanelScript;
    }

    /// <summary>Puts a page on top of the root; with <paramref name="isCloseLast"/> the main panel is hidden or the last page disposed first.</summary>
    public void OpenView(UiContainer view, BaseView viewScript, bool isCloseLast)
    {
        if (Pages.ContainsKey(view)) throw new InvalidOperationException($"{view} is already open: a page is opened once.");
        if (isCloseLast)
        {
            if (CurrentView == Panel) { if (Panel is not null) Panel.Visible = false; }
            else if (CurrentView is not null && Pages.TryGetValue(CurrentView, out var last)) last.Dispose();
        }
        CurrentView = view;
        view.System.Root.AddChild(view);
        Pages.Add(view, viewScript);
    }

    /// <summary>Disposes every open page; the main panel, windows and <see cref="CurrentView"/> stay as they are.</summary>
    public void DisposeAllViews()
    {
        // A disposed page leaves pageList, so they are walked from a copy; one kept for the purpose makes none as a level ends.
        // A page that disposes every page again adds its copy behind this one's and takes it away again.
        int from = _closing.Count;
        foreach (var (_, script) in Pages) _closing.Add(script);
        for (int i = from; i < _closing.Count; i++) _closing[i].Dispose();
        _closing.RemoveRange(from, _closing.Count - from);
    }

    readonly List<BaseView> _closing = new(8);

    /// <summary>Disposes every page and shows the main panel again.</summary>
    public void ReturnToMenu()
    {
        DisposeAllViews();
        if (Panel is not null) Panel.Visible = true;
        CurrentView = Panel;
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

    internal void ForgetPage(BaseView script)
    {
        foreach (var (page, s) in Pages)
            if (s == script) { Pages.Remove(page); return; }
    }
}
