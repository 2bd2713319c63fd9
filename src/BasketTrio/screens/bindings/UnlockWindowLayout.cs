using BasketTrio.Ui.Objects;
using BasketTrio.Ui.Packages;

namespace BasketTrio.Screens.Bindings;

/// <summary>The unlock window's frame: page controller, next button and six item holders.</summary>
/// <remarks>The holders are filled in declaration order (children 2 to 7); the numbers in their names are not the fill order.</remarks>
public class UnlockWindowLayout : UiLabel
{
    /// <summary>The item's package URL.</summary>
    public const string URL = "ui://m0m8fn8toe5dx";

    /// <summary>Layout by number of unlocked items: pages "three" and "six" (controller 0).</summary>
    public UiController UnlockCount { get; set; } = null!;

    /// <summary>Continue to the result scene (child 1).</summary>
    public UiButton NextButton { get; set; } = null!;

    /// <summary>Holder of the 1st unlocked item (child 2).</summary>
    public ModelHolder Item1 { get; set; } = null!;

    /// <summary>Holder of the 2nd unlocked item (child 3).</summary>
    public ModelHolder Item3 { get; set; } = null!;

    /// <summary>Holder of the 3rd unlocked item (child 4).</summary>
    public ModelHolder Item5 { get; set; } = null!;

    /// <summary>Holder of the 4th unlocked item (child 5).</summary>
    public ModelHolder Item2 { get; set; } = null!;

    /// <summary>Holder of the 5th unlocked item (child 6).</summary>
    public ModelHolder Item4 { get; set; } = null!;

    /// <summary>Holder of the 6th unlocked item (child 7).</summary>
    public ModelHolder Item6 { get; set; } = null!;

    /// <summary>Builds the item; null when the package lacks it.</summary>
    public static UnlockWindowLayout? CreateInstance() => BindingParts.Create<UnlockWindowLayout>("getNewWin");

    /// <inheritdoc />
    protected override void ConstructFromPackage(PackageEntry item)
    {
        base.ConstructFromPackage(item);
        UnlockCount = BindingParts.Controller(this, item, 0);
        NextButton = BindingParts.Child<UiButton>(this, item, 1);
        Item1 = BindingParts.Child<ModelHolder>(this, item, 2);
        Item3 = BindingParts.Child<ModelHolder>(this, item, 3);
        Item5 = BindingParts.Child<ModelHolder>(this, item, 4);
        Item2 = BindingParts.Child<ModelHolder>(this, item, 5);
        Item4 = BindingParts.Child<ModelHolder>(this, item, 6);
        Item6 = BindingParts.Child<ModelHolder>(this, item, 7);
    }
}
