namespace BasketTrio.Ui.Objects;

/// <summary>A component with a title: the text of its child named "title".</summary>
public class GLabel : GComponent
{
    /// <summary>The title text (empty when there is no title child).</summary>
    public string title
    {
        get => (GetChild("title") as GTextField)?.text ?? "";
        set { if (GetChild("title") is GTextField t) t.text = value; }
    }
}
