using BasketTrio.Ui.Objects;
using BasketTrio.Ui.Packages;

namespace BasketTrio.Screens.Bindings;

/// <summary>The in-game page: touch area, pause button, level caption and two confetti holders.</summary>
public class GamePageLayout : UiContainer
{
    /// <summary>The item's package URL.</summary>
    public const string URL = "ui://m0m8fn8tzg7z0";

    /// <summary>The touch area over the play field (child 0).</summary>
    public UiContainer TouchBackground { get; set; } = null!;

    /// <summary>The pause button (child 1).</summary>
    public UiButton ReturnButton { get; set; } = null!;

    /// <summary>The level caption (child 3).</summary>
    public UiText LevelText { get; set; } = null!;

    /// <summary>Holder of the first confetti effect (child 4).</summary>
    public ModelHolder FirstConfetti { get; set; } = null!;

    /// <summary>Holder of the second confetti effect (child 5).</summary>
    public ModelHolder SecondConfetti { get; set; } = null!;

    /// <summary>Builds the item; null when the package lacks it.</summary>
    public static GamePageLayout? CreateInstance() => BindingParts.Create<GamePageLayout>("InGamePage");

    /// <inheritdoc />
    protected override void ConstructFromPackage(PackageEntry item)
    {
        base.ConstructFromPackage(item);
        TouchBackground = BindingParts.Child<UiContainer>(this, item, 0);
        ReturnButton = BindingParts.Child<UiButton>(this, item, 1);
        LevelText = BindingParts.Child<UiText>(this, item, 3);
        FirstConfetti = BindingParts.Child<ModelHolder>(this, item, 4);
        SecondConfetti = BindingParts.Child<ModelHolder>(this, item, 5);
    }
}
