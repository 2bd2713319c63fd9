namespace BasketTrio.Ui.Packages;

/// <summary>An authored controller: name, page names and the page selected at first.</summary>
internal sealed record ControllerDef(string Name, string[] Pages, int Selected);
