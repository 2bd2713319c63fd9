namespace BasketTrio.Ui.Objects;

/// <summary>A component with a title: the text of its child named "title".</summary>
public class UiLabel : UiContainer
{
    /// <summary>The title text (empty when there is no title child).</summary>
    public string Title
    {
        get => (GetChild("title") as UiText)?.Text ?? "";
        set { if (GetChild("title") is UiText t) t.Text = value; }
    }
}
