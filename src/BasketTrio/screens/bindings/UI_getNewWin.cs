using BasketTrio.Ui.Objects;
using BasketTrio.Ui.Packages;

namespace BasketTrio.Screens.Bindings;

/// <summary>The unlock window's frame: page controller, next button and six item holders.</summary>
/// <remarks>The holders are filled in declaration order (children 2 to 7); the numbers in their names are not the fill order.</remarks>
public class UI_getNewWin : UiLabel
{
    /// <summary>The item's package URL.</summary>
    public const string URL = "ui://m0m8fn8toe5dx";

    /// <summary>Layout by number of unlocked items: pages "three" and "six" (controller 0).</summary>
    public UiController m_unlockNum = null!;

    /// <summary>Continue to the result scene (child 1).</summary>
    public UiButton m_btn_next = null!;

    /// <summary>Holder of the 1st unlocked item (child 2).</summary>
    public ModelHolder m_item1 = null!;

    /// <summary>Holder of the 2nd unlocked item (child 3).</summary>
    public ModelHolder m_item3 = null!;

    /// <summary>Holder of the 3rd unlocked item (child 4).</summary>
    public ModelHolder m_item5 = null!;

    /// <summary>Holder of the 4th unlocked item (child 5).</summary>
    public ModelHolder m_item2 = null!;

    /// <summary>Holder of the 5th unlocked item (child 6).</summary>
    public ModelHolder m_item4 = null!;

    /// <summary>Holder of the 6th unlocked item (child 7).</summary>
    public ModelHolder m_item6 = null!;

    /// <summary>Builds the item; null when the package lacks it.</summary>
    public static UI_getNewWin? CreateInstance() => BindingParts.Create<UI_getNewWin>("getNewWin");

    /// <inheritdoc />
    protected override void ConstructFromPackage(PackageEntry item)
    {
        base.ConstructFromPackage(item);
        m_unlockNum = BindingParts.Controller(this, item, 0);
        m_btn_next = BindingParts.Child<UiButton>(this, item, 1);
        m_item1 = BindingParts.Child<ModelHolder>(this, item, 2);
        m_item3 = BindingParts.Child<ModelHolder>(this, item, 3);
        m_item5 = BindingParts.Child<ModelHolder>(this, item, 4);
        m_item2 = BindingParts.Child<ModelHolder>(this, item, 5);
        m_item4 = BindingParts.Child<ModelHolder>(this, item, 6);
        m_item6 = BindingParts.Child<ModelHolder>(this, item, 7);
    }
}
