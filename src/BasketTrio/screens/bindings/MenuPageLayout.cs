using BasketTrio.Ui.Objects;
using BasketTrio.Ui.Packages;

namespace BasketTrio.Screens.Bindings;

/// <summary>The main menu component: start button and level caption.</summary>
public class MenuPageLayout : UiContainer
{
    /// <summary>The item's package URL.</summary>
    public const string URL = "ui://m0m8fn8tarsa3";

    /// <summary>Starts a game (child 1).</summary>
    public UiButton StartButton { get; set; } = null!;

    /// <summary>The level caption (child 3).</summary>
    public UiText LevelText { get; set; } = null!;

    /// <summary>Opens the settings window (child 5).</summary>
    public UiButton SettingsButton { get; set; } = null!;

    /// <summary>Builds the item; null when the package lacks it.</summary>
    public static MenuPageLayout? CreateInstance() => BindingParts.Create<MenuPageLayout>("MainPage");

    /// <inheritdoc />
    protected override void ConstructFromPackage(PackageEntry item)
    {
        base.ConstructFromPackage(item);
        StartButton = BindingParts.Child<UiButton>(this, item, 1);
        LevelText = BindingParts.Child<UiText>(this, item, 3);
        SettingsButton = BindingParts.Child<UiButton>(this, item, 5);
    }
}
