using BasketTrio.Ui.Objects;
using BasketTrio.Ui.Packages;

namespace BasketTrio.Screens.Bindings;

/// <summary>The main menu component: start button and level caption.</summary>
public class UI_MainPage : UiContainer
{
    /// <summary>The item's package URL.</summary>
    public const string URL = "ui://m0m8fn8tarsa3";

    /// <summary>Starts a game (child 1).</summary>
    public UiButton m_btn_Start = null!;

    /// <summary>The level caption (child 3).</summary>
    public UiText m_text_Level = null!;

    /// <summary>Opens the settings window (child 5).</summary>
    public UiButton m_btn_settings = null!;

    /// <summary>Builds the item; null when the package lacks it.</summary>
    public static UI_MainPage? CreateInstance() => BindingParts.Create<UI_MainPage>("MainPage");

    /// <inheritdoc />
    protected override void ConstructFromPackage(PackageEntry item)
    {
        base.ConstructFromPackage(item);
        m_btn_Start = BindingParts.Child<UiButton>(this, item, 1);
        m_text_Level = BindingParts.Child<UiText>(this, item, 3);
        m_btn_settings = BindingParts.Child<UiButton>(this, item, 5);
    }
}
