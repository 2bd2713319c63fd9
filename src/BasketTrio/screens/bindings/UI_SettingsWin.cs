using BasketTrio.Ui.Objects;
using BasketTrio.Ui.Packages;

namespace BasketTrio.Screens.Bindings;

/// <summary>The settings window: a switch or a stepper per choice, and a done button.</summary>
public class UI_SettingsWin : UiLabel
{
    /// <summary>The item's package URL.</summary>
    public const string URL = "ui://m0m8fn8tsetw1";

    /// <summary>Closes the window (child 1).</summary>
    public UiButton m_btn_close = null!;

    /// <summary>Sound on/off (child 2).</summary>
    public UiButton m_btn_sound = null!;

    /// <summary>Quieter (child 3).</summary>
    public UiButton m_btn_volumeDown = null!;

    /// <summary>The volume (child 4).</summary>
    public UiText m_text_volume = null!;

    /// <summary>Louder (child 5).</summary>
    public UiButton m_btn_volumeUp = null!;

    /// <summary>Full screen on/off (child 6).</summary>
    public UiButton m_btn_fullScreen = null!;

    /// <summary>The previous quality choice (child 7).</summary>
    public UiButton m_btn_qualityDown = null!;

    /// <summary>The quality choice (child 8).</summary>
    public UiText m_text_quality = null!;

    /// <summary>The next quality choice (child 9).</summary>
    public UiButton m_btn_qualityUp = null!;

    /// <summary>Reduced motion on/off (child 10).</summary>
    public UiButton m_btn_reducedMotion = null!;

    /// <summary>Item names on/off (child 11).</summary>
    public UiButton m_btn_itemNames = null!;

    /// <summary>Hint on/off (child 12).</summary>
    public UiButton m_btn_hint = null!;

    /// <summary>Quieter music (child 22).</summary>
    public UiButton m_btn_musicDown = null!;

    /// <summary>The music volume (child 23).</summary>
    public UiText m_text_music = null!;

    /// <summary>Louder music (child 24).</summary>
    public UiButton m_btn_musicUp = null!;

    /// <summary>Quieter effects (child 25).</summary>
    public UiButton m_btn_effectsDown = null!;

    /// <summary>The effects volume (child 26).</summary>
    public UiText m_text_effects = null!;

    /// <summary>Louder effects (child 27).</summary>
    public UiButton m_btn_effectsUp = null!;

    /// <summary>Builds the item; null when the package lacks it.</summary>
    public static UI_SettingsWin? CreateInstance() => BindingParts.Create<UI_SettingsWin>("SettingsWin");

    /// <inheritdoc />
    protected override void ConstructFromPackage(PackageEntry item)
    {
        base.ConstructFromPackage(item);
        m_btn_close = BindingParts.Child<UiButton>(this, item, 1);
        m_btn_sound = BindingParts.Child<UiButton>(this, item, 2);
        m_btn_volumeDown = BindingParts.Child<UiButton>(this, item, 3);
        m_text_volume = BindingParts.Child<UiText>(this, item, 4);
        m_btn_volumeUp = BindingParts.Child<UiButton>(this, item, 5);
        m_btn_fullScreen = BindingParts.Child<UiButton>(this, item, 6);
        m_btn_qualityDown = BindingParts.Child<UiButton>(this, item, 7);
        m_text_quality = BindingParts.Child<UiText>(this, item, 8);
        m_btn_qualityUp = BindingParts.Child<UiButton>(this, item, 9);
        m_btn_reducedMotion = BindingParts.Child<UiButton>(this, item, 10);
        m_btn_itemNames = BindingParts.Child<UiButton>(this, item, 11);
        m_btn_hint = BindingParts.Child<UiButton>(this, item, 12);
        m_btn_musicDown = BindingParts.Child<UiButton>(this, item, 22);
        m_text_music = BindingParts.Child<UiText>(this, item, 23);
        m_btn_musicUp = BindingParts.Child<UiButton>(this, item, 24);
        m_btn_effectsDown = BindingParts.Child<UiButton>(this, item, 25);
        m_text_effects = BindingParts.Child<UiText>(this, item, 26);
        m_btn_effectsUp = BindingParts.Child<UiButton>(this, item, 27);
    }
}
