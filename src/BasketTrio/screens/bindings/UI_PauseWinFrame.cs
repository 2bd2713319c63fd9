using BasketTrio.Ui.Objects;
using BasketTrio.Ui.Packages;

namespace BasketTrio.Screens.Bindings;

/// <summary>The pause window's frame: continue and home buttons and two graphs.</summary>
public class UI_PauseWinFrame : UiLabel
{
    /// <summary>The item's package URL.</summary>
    public const string URL = "ui://m0m8fn8tskca5";

    /// <summary>Continue: closes the window (child 1).</summary>
    public UiButton m_btn_next = null!;

    /// <summary>Back to the main menu (child 2).</summary>
    public UiButton m_btn_home = null!;

    /// <summary>Bound only (child 3).</summary>
    public ModelHolder m_dragArea = null!;

    /// <summary>Bound only (child 4).</summary>
    public ModelHolder m_contentArea = null!;

    /// <summary>Opens the settings window (child 9).</summary>
    public UiButton m_btn_settings = null!;

    /// <summary>Builds the item; null when the package lacks it.</summary>
    public static UI_PauseWinFrame? CreateInstance() => BindingParts.Create<UI_PauseWinFrame>("PauseWinFrame");

    /// <inheritdoc />
    protected override void ConstructFromPackage(PackageEntry item)
    {
        base.ConstructFromPackage(item);
        m_btn_next = BindingParts.Child<UiButton>(this, item, 1);
        m_btn_home = BindingParts.Child<UiButton>(this, item, 2);
        m_dragArea = BindingParts.Child<ModelHolder>(this, item, 3);
        m_contentArea = BindingParts.Child<ModelHolder>(this, item, 4);
        m_btn_settings = BindingParts.Child<UiButton>(this, item, 9);
    }
}
