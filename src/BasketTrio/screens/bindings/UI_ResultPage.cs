using BasketTrio.Ui.Objects;
using BasketTrio.Ui.Packages;

namespace BasketTrio.Screens.Bindings;

/// <summary>The result panel component: next and return buttons and two transitions.</summary>
public class UI_ResultPage : UiContainer
{
    /// <summary>The item's package URL.</summary>
    public const string URL = "ui://m0m8fn8tarsa4";

    /// <summary>Next level (child 1).</summary>
    public UiButton m_btn_next = null!;

    /// <summary>Back to the main menu (child 2).</summary>
    public UiButton m_btn_return = null!;

    /// <summary>Played once the display animation has run through (transition 0).</summary>
    public UiTransition m_t0 = null!;

    /// <summary>Bound only (transition 1).</summary>
    public UiTransition m_t1 = null!;

    /// <summary>Builds the item; null when the package lacks it.</summary>
    public static UI_ResultPage? CreateInstance() => BindingParts.Create<UI_ResultPage>("ResultPage");

    /// <inheritdoc />
    protected override void ConstructFromPackage(PackageEntry item)
    {
        base.ConstructFromPackage(item);
        m_btn_next = BindingParts.Child<UiButton>(this, item, 1);
        m_btn_return = BindingParts.Child<UiButton>(this, item, 2);
        m_t0 = BindingParts.Transition(this, item, 0);
        m_t1 = BindingParts.Transition(this, item, 1);
    }
}
