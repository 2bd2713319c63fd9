
namespace BasketTrio.Engine.Settings;

/// <summary>One stored value: a text, or else a whole number.</summary>
internal readonly record struct StoredValue(int Number, string? Text)
{
    public static StoredValue Of(int number) => new(number, null);

    public static StoredValue Of(string text) => new(0, text);

    public bool IsText => Text is not null;
}
