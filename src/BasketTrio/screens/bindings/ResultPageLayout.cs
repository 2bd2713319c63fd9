using BasketTrio.Ui.Objects;
using BasketTrio.Ui.Packages;

namespace BasketTrio.Screens.Bindings;

/// <summary>The result panel component: next and return buttons and two transitions.</summary>
public class ResultPageLayout : UiContainer
{
    /// <summary>The item's package URL.</summary>
    public const string URL = "ui://m0m8fn8tarsa4";

    /// <summary>Next level (child 1).</summary>
    public UiButton NextButton { get; set; } = null!;

    /// <summary>Back to the main menu (child 2).</summary>
    public UiButton ReturnButton { get; set; } = null!;

    /// <summary>Played once the display animation has run through (transition 0).</summary>
    public UiTransition ShowTransition { get; set; } = null!;

    /// <summary>Bound only (transition 1).</summary>
    public UiTransition HideTransition { get; set; } = null!;

    /// <summary>Builds the item; null when the package lacks it.</summary>
    public static ResultPageLayout? CreateInstance() => BindingParts.Create<ResultPageLayout>("ResultPage");

    /// <inheritdoc />
    protected override void ConstructFromPackage(PackageEntry item)
    {
        base.ConstructFromPackage(item);
        NextButton = BindingParts.Child<UiButton>(this, item, 1);
        ReturnButton = BindingParts.Child<UiButton>(this, item, 2);
        ShowTransition = BindingParts.Transition(this, item, 0);
        HideTransition = BindingParts.Transition(this, item, 1);
    }
}
