using BasketTrio.Core;
using BasketTrio.Engine.Content;

namespace BasketTrio.ContactSheet;

/// <summary>The item kinds of the game's content, read as the game reads them.</summary>
internal static class ItemKinds
{
    /// <summary>Every kind, by id.</summary>
    public static List<ItemRecord> Load(ResourceStore resources)
    {
        var text = resources.ReadText(ConfigManager.ResourcePath)
            ?? throw new ContentException($"{ConfigManager.ResourcePath}: missing (no item records found)");
        var kinds = new List<ItemRecord>(ConfigManager.Parse(text).ItemTranConfig);
        kinds.Sort((a, b) => a.Id.CompareTo(b.Id));
        return kinds;
    }
}
