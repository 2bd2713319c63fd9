namespace BasketTrio.Engine.Input;

/// <summary>The system clipboard, as far as a game copies text to it.</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard (null when it holds none); setting it puts the text there for other programs to paste.</summary>
    string? Text { get; set; }
}
