namespace BasketTrio.Ui.Objects;

/// <summary>A component with a title: the text of its child named "title".</summary>
public class UiLabel : UiContainer
{
    /// <summary>The title text (empty when there is no title child).</summary>
    public string title
    {
        get => (GetChild("title") as UiText)?.text ?? "";
        set { if (GetChild("title") is UiText t) t.text = value; }
    }
}
