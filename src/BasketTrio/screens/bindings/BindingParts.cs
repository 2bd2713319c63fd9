using BasketTrio.Ui.Objects;
using BasketTrio.Ui.Packages;

namespace BasketTrio.Screens.Bindings;

/// <summary>Takes the bound parts of a built package item by index; a missing part or one of another kind is an error naming the item and the index.</summary>
internal static class BindingParts
{
    public const string PackageName = "Game";

    public static T Child<T>(GComponent com, PackageItem item, int index) where T : GObject
    {
        if (index >= com.numChildren)
            throw new InvalidOperationException($"UI item '{item.Name}' ({item.URL}): no child {index} (it has {com.numChildren})");
        var child = com.GetChildAt(index);
        return child as T ?? throw new InvalidOperationException(
            $"UI item '{item.Name}' ({item.URL}): child {index} '{child.name}' is a {KindName(child.GetType())}, expected a {KindName(typeof(T))}");
    }

    public static Controller Controller(GComponent com, PackageItem item, int index) =>
        index < com.Controllers.Count ? com.GetControllerAt(index)
            : throw new InvalidOperationException($"UI item '{item.Name}' ({item.URL}): no controller {index} (it has {com.Controllers.Count})");

    public static Transition Transition(GComponent com, PackageItem item, int index) =>
        index < com.Transitions.Count ? com.GetTransitionAt(index)
            : throw new InvalidOperationException($"UI item '{item.Name}' ({item.URL}): no transition {index} (it has {com.Transitions.Count})");

    /// <summary>Builds an item of package "Game" as its binding class; null when the package lacks the item.</summary>
    public static T? Create<T>(string itemName) where T : GComponent
    {
        var obj = UIPackage.CreateObject(PackageName, itemName);
        if (obj is null) return null;
        return obj as T ?? throw new InvalidCastException(
            $"UI item '{itemName}' was built as {obj.GetType().Name}, not {typeof(T).Name}: GameBinder.BindAll must run before it is built");
    }

    static string KindName(Type t) => t.Name switch
    {
        nameof(GButton) => "button",
        nameof(GTextField) => "text field",
        nameof(GGraph) => "graph",
        nameof(GLabel) => "label",
        nameof(GComponent) => "component",
        _ when typeof(GButton).IsAssignableFrom(t) => "button",
        _ when typeof(GComponent).IsAssignableFrom(t) => "component",
        _ => t.Name,
    };
}
