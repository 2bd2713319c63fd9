using System.Numerics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;
using BasketTrio.Engine.Settings;
using BasketTrio.Ui;

namespace BasketTrio.App;

/// <summary>A small banner over the UI while progress cannot be saved, so the player knows before quitting.</summary>
internal sealed class SaveProblemNotice(StoredSettings settings, StoredSettings records, GameWorld world) : IFrameSystem
{
    /// <summary>The key of the banner's text.</summary>
    public const string TextKey = "save.problem";

    static readonly Vector4 Fill = new(0x7a / 255f, 0x3e / 255f, 0x1d / 255f, 0.92f);
    static readonly Vector4 White = new(1, 1, 1, 1);
    const float FontSize = 28, Width = 420, Height = 56, Top = 18;

    /// <summary>Drawn after the UI.</summary>
    public int Order => 20;

    public void Draw(ICanvas canvas)
    {
        if ((settings.SaveProblem ?? records.SaveProblem) is null || world.GetSystem<UiSystem>() is not { } ui) return;
        canvas.PushTransform(ui.ContentOffset, new Vector2(ui.ContentScale));
        var origin = new Vector2((Ui.Objects.UiRoot.DesignWidth - Width) / 2, Top);
        canvas.FillRoundedRect(origin, new Vector2(Width, Height), Height / 2, Fill);
        canvas.StrokeRoundedRect(origin, new Vector2(Width, Height), Height / 2, 3, White);
        var text = ui.Texts[TextKey];
        // Fitted like any text: shrunk until it leaves room for the round ends.
        float size = FontSize, room = Width - Height;
        for (var measured = canvas.MeasureText(Core.GameLanguage.UiFont, text, size); measured.X > room && size > 8; measured = canvas.MeasureText(Core.GameLanguage.UiFont, text, size))
            size *= 0.95f;
        var box = canvas.MeasureText(Core.GameLanguage.UiFont, text, size);
        canvas.DrawText(Core.GameLanguage.UiFont, text, origin + (new Vector2(Width, Height) - box) / 2, size, White);
        canvas.PopTransform();
    }
}
