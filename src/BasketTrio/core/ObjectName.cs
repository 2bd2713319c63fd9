namespace BasketTrio.Core;

/// <summary>Props under "Prefabs/Props/"; only the member names are used.</summary>
public enum ObjectName
{
    /// <summary>The basket prop.</summary>
    Basket = 0,
}
