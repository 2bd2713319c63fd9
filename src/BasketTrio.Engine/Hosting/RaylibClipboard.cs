using BasketTrio.Engine.Input;
using Raylib_cs;

namespace BasketTrio.Engine.Hosting;

/// <summary>The desktop's clipboard through the window library (it needs the window open).</summary>
internal sealed class RaylibClipboard : IClipboard
{
    /// <inheritdoc />
    public string? Text
    {
        get => Raylib.GetClipboardText_();
        set => Raylib.SetClipboardText(value ?? "");
    }
}
