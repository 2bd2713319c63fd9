using BasketTrio.Ui.Objects;
using BasketTrio.Ui.Packages;

namespace BasketTrio.Screens.Bindings;

/// <summary>The settings window: a switch or a stepper per choice, and a done button.</summary>
public class SettingsWindowLayout : UiLabel
{
    /// <summary>The item's package URL.</summary>
    public const string URL = "ui://m0m8fn8tsetw1";

    /// <summary>Closes the window (child 1).</summary>
    public UiButton CloseButton { get; set; } = null!;

    /// <summary>Sound on/off (child 2).</summary>
    public UiButton SoundButton { get; set; } = null!;

    /// <summary>Quieter (child 3).</summary>
    public UiButton VolumeDownButton { get; set; } = null!;

    /// <summary>The volume (child 4).</summary>
    public UiText VolumeText { get; set; } = null!;

    /// <summary>Louder (child 5).</summary>
    public UiButton VolumeUpButton { get; set; } = null!;

    /// <summary>Full screen on/off (child 6).</summary>
    public UiButton FullScreenButton { get; set; } = null!;

    /// <summary>The previous quality choice (child 7).</summary>
    public UiButton QualityDownButton { get; set; } = null!;

    /// <summary>The quality choice (child 8).</summary>
    public UiText QualityText { get; set; } = null!;

    /// <summary>The next quality choice (child 9).</summary>
    public UiButton QualityUpButton { get; set; } = null!;

    /// <summary>Reduced motion on/off (child 10).</summary>
    public UiButton ReducedMotionButton { get; set; } = null!;

    /// <summary>Item names on/off (child 11).</summary>
    public UiButton ItemNamesButton { get; set; } = null!;

    /// <summary>Hint on/off (child 12).</summary>
    public UiButton HintButton { get; set; } = null!;

    /// <summary>Quieter music (child 22).</summary>
    public UiButton MusicDownButton { get; set; } = null!;

    /// <summary>The music volume (child 23).</summary>
    public UiText MusicText { get; set; } = null!;

    /// <summary>Louder music (child 24).</summary>
    public UiButton MusicUpButton { get; set; } = null!;

    /// <summary>Quieter effects (child 25).</summary>
    public UiButton EffectsDownButton { get; set; } = null!;

    /// <summary>The effects volume (child 26).</summary>
    public UiText EffectsText { get; set; } = null!;

    /// <summary>Louder effects (child 27).</summary>
    public UiButton EffectsUpButton { get; set; } = null!;

    /// <summary>The level's clock shown or hidden (child 33).</summary>
    public UiButton ClockButton { get; set; } = null!;

    /// <summary>Builds the item; null when the package lacks it.</summary>
    public static SettingsWindowLayout? CreateInstance() => BindingParts.Create<SettingsWindowLayout>("SettingsWin");

    /// <inheritdoc />
    protected override void ConstructFromPackage(PackageEntry item)
    {
        base.ConstructFromPackage(item);
        CloseButton = BindingParts.Child<UiButton>(this, item, 1);
        SoundButton = BindingParts.Child<UiButton>(this, item, 2);
        VolumeDownButton = BindingParts.Child<UiButton>(this, item, 3);
        VolumeText = BindingParts.Child<UiText>(this, item, 4);
        VolumeUpButton = BindingParts.Child<UiButton>(this, item, 5);
        FullScreenButton = BindingParts.Child<UiButton>(this, item, 6);
        QualityDownButton = BindingParts.Child<UiButton>(this, item, 7);
        QualityText = BindingParts.Child<UiText>(this, item, 8);
        QualityUpButton = BindingParts.Child<UiButton>(this, item, 9);
        ReducedMotionButton = BindingParts.Child<UiButton>(this, item, 10);
        ItemNamesButton = BindingParts.Child<UiButton>(this, item, 11);
        HintButton = BindingParts.Child<UiButton>(this, item, 12);
        MusicDownButton = BindingParts.Child<UiButton>(this, item, 22);
        MusicText = BindingParts.Child<UiText>(this, item, 23);
        MusicUpButton = BindingParts.Child<UiButton>(this, item, 24);
        EffectsDownButton = BindingParts.Child<UiButton>(this, item, 25);
        EffectsText = BindingParts.Child<UiText>(this, item, 26);
        EffectsUpButton = BindingParts.Child<UiButton>(this, item, 27);
        ClockButton = BindingParts.Child<UiButton>(this, item, 33);
    }
}
