using BasketTrio.Ui.Objects;
using BasketTrio.Ui.Packages;

namespace BasketTrio.Screens.Bindings;

/// <summary>The in-game page: touch area, pause button, level caption and two confetti holders.</summary>
public class UI_InGamePage : UiContainer
{
    /// <summary>The item's package URL.</summary>
    public const string URL = "ui://m0m8fn8tzg7z0";

    /// <summary>The touch area over the play field (child 0).</summary>
    public UiContainer m_touchBg = null!;

    /// <summary>The pause button (child 1).</summary>
    public UiButton m_btn_return = null!;

    /// <summary>The level caption (child 3).</summary>
    public UiText m_text_Level = null!;

    /// <summary>Holder of the first confetti effect (child 4).</summary>
    public ModelHolder m_fire1 = null!;

    /// <summary>Holder of the second confetti effect (child 5).</summary>
    public ModelHolder m_fire2 = null!;

    /// <summary>Builds the item; null when the package lacks it.</summary>
    public static UI_InGamePage? CreateInstance() => BindingParts.Create<UI_InGamePage>("InGamePage");

    /// <inheritdoc />
    protected override void ConstructFromPackage(PackageEntry item)
    {
        base.ConstructFromPackage(item);
        m_touchBg = BindingParts.Child<UiContainer>(this, item, 0);
        m_btn_return = BindingParts.Child<UiButton>(this, item, 1);
        m_text_Level = BindingParts.Child<UiText>(this, item, 3);
        m_fire1 = BindingParts.Child<ModelHolder>(this, item, 4);
        m_fire2 = BindingParts.Child<ModelHolder>(this, item, 5);
    }
}
