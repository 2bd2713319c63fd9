using BasketTrio.Ui.Objects;
using BasketTrio.Ui.Packages;

namespace BasketTrio.Screens.Bindings;

/// <summary>Takes the bound parts of a built package item by index; a missing part or one of another kind is an error naming the item and the index.</summary>
internal static class BindingParts
{
    public const string PackageName = "Game";

    public static T Child<T>(UiContainer com, PackageEntry item, int index) where T : UiElement
    {
        if (index >= com.ChildCount)
            throw new InvalidOperationException($"UI item '{item.Name}' ({item.URL}): no child {index} (it has {com.ChildCount})");
        var child = com.GetChildAt(index);
        return child as T ?? throw new InvalidOperationException(
            $"UI item '{item.Name}' ({item.URL}): child {index} '{child.Name}' is a {KindName(child.GetType())}, expected a {KindName(typeof(T))}");
    }

    public static UiController Controller(UiContainer com, PackageEntry item, int index) =>
        index < com.Controllers.Count ? com.GetControllerAt(index)
            : throw new InvalidOperationException($"UI item '{item.Name}' ({item.URL}): no controller {index} (it has {com.Controllers.Count})");

    public static UiTransition Transition(UiContainer com, PackageEntry item, int index) =>
        index < com.Transitions.Count ? com.GetTransitionAt(index)
            : throw new InvalidOperationException($"UI item '{item.Name}' ({item.URL}): no transition {index} (it has {com.Transitions.Count})");

    /// <summary>Builds an item of package "Game" as its binding class; null when the package lacks the item.</summary>
    public static T? Create<T>(string itemName) where T : UiContainer
    {
        var obj = UiPackage.Create(PackageName, itemName);
        if (obj is null) return null;
        return obj as T ?? throw new InvalidCastException(
            $"UI item '{itemName}' was built as {obj.GetType().Name}, not {typeof(T).Name}: GameBinder.BindAll must run before it is built");
    }

    static string KindName(Type t) => t.Name switch
    {
        nameof(UiButton) => "button",
        nameof(UiText) => "text field",
        nameof(ModelHolder) => "graph",
        nameof(UiLabel) => "label",
        nameof(UiContainer) => "component",
        _ when typeof(UiButton).IsAssignableFrom(t) => "button",
        _ when typeof(UiContainer).IsAssignableFrom(t) => "component",
        _ => t.Name,
    };
}
