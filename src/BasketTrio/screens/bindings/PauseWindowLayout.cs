using BasketTrio.Ui.Objects;
using BasketTrio.Ui.Packages;

namespace BasketTrio.Screens.Bindings;

/// <summary>The pause window's frame: continue and home buttons and two graphs.</summary>
public class PauseWindowLayout : UiLabel
{
    /// <summary>The item's package URL.</summary>
    public const string URL = "ui://m0m8fn8tskca5";

    /// <summary>Continue: closes the window (child 1).</summary>
    public UiButton NextButton { get; set; } = null!;

    /// <summary>Back to the main menu (child 2).</summary>
    public UiButton HomeButton { get; set; } = null!;

    /// <summary>Bound only (child 3).</summary>
    public ModelHolder DragArea { get; set; } = null!;

    /// <summary>Bound only (child 4).</summary>
    public ModelHolder ContentArea { get; set; } = null!;

    /// <summary>Opens the settings window (child 9).</summary>
    public UiButton SettingsButton { get; set; } = null!;

    /// <summary>Builds the item; null when the package lacks it.</summary>
    public static PauseWindowLayout? CreateInstance() => BindingParts.Create<PauseWindowLayout>("PauseWinFrame");

    /// <inheritdoc />
    protected override void ConstructFromPackage(PackageEntry item)
    {
        base.ConstructFromPackage(item);
        NextButton = BindingParts.Child<UiButton>(this, item, 1);
        HomeButton = BindingParts.Child<UiButton>(this, item, 2);
        DragArea = BindingParts.Child<ModelHolder>(this, item, 3);
        ContentArea = BindingParts.Child<ModelHolder>(this, item, 4);
        SettingsButton = BindingParts.Child<UiButton>(this, item, 9);
    }
}
