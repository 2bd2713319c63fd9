/*
 * Checks how UI packages are loaded from JSON and turned into elements. A test writes a package
 * into the temporary content folder of its UiWorld and then calls the static UiPackage methods,
 * which take no world yet find what that world's folder holds. Broken input must end in a
 * ContentException whose message starts with the file and the place of the mistake. Good input
 * must be reachable by URL and buildable by package and item name.
 */
using BasketTrio.Engine.Content;
using BasketTrio.Ui.Objects;
using BasketTrio.Ui.Packages;

namespace BasketTrio.Engine.Tests.Ui;

public sealed class PackageLoadTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a case starts with an empty
    /// content folder and Dispose deletes it afterwards.
    /// </summary>
    readonly UiWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// With two dollar signs only the doubled braces are filled in, so the single ones stay as
    /// JSON. The items text goes inside the brackets, which is why a case can pass two objects
    /// separated by a comma.
    /// </summary>
    static string Package(string items) => $$"""{ "name": "Pkg", "items": [ {{items}} ] }""";

    /// <summary>
    /// The expected text is a path with indexes from zero, followed by the complaint. In the first
    /// case the misspelt kind sits in the first child of the first item, hence
    /// items[0].children[0].kind. Where a key is missing, as in the second case, the path names the
    /// key that should be there.
    /// </summary>
    [Theory]
    [InlineData("""{ "id": "a1", "name": "A", "kind": "component", "children": [ { "kind": "buton" } ] }""",
        "ui/Bad.json: items[0].children[0].kind: unknown kind 'buton'")]
    [InlineData("""{ "name": "A", "kind": "component" }""", "ui/Bad.json: items[0].id: missing")]
    [InlineData("""{ "id": "a1", "name": "A", "kind": "component" }, { "id": "a2", "name": "A", "kind": "label" }""",
        "ui/Bad.json: items[1]: another item already has the name 'A'")]
    [InlineData("""{ "id": "a1", "name": "A", "kind": "component", "children": [ { "kind": "text", "fontSize": "big" } ] }""",
        "ui/Bad.json: items[0].children[0].fontSize: expected a number")]
    [InlineData("""{ "id": "a1", "name": "A", "kind": "component", "controllers": [ { "name": "c", "pages": ["p"] } ], "children": [ { "kind": "graph", "gear": { "controller": "c", "pages": ["q"] } } ] }""",
        "ui/Bad.json: items[0].children[0].gear: controller 'c' has no page 'q'")]
    [InlineData("""{ "id": "a1", "name": "A", "kind": "component", "children": [ { "kind": "graph" } ], "transitions": [ { "name": "t", "tracks": [ { "target": 3, "property": "alpha", "keys": [ { "time": 0, "value": 1 } ] } ] } ] }""",
        "ui/Bad.json: items[0].transitions[0].tracks[0].target: no child 3 (the component has 1 children)")]
    [InlineData("""{ "id": "a1", "name": "A", "kind": "component", "children": [ { "kind": "text", "colour": "#fff" } ] }""",
        "ui/Bad.json: items[0].children[0].colour: expected a colour")]
    [InlineData("""{ "id": "a1", "name": "A", "kind": "component", "children": [ { "kind": "graph", "colour": "#ffffff" } ] }""",
        "ui/Bad.json: items[0].children[0].colour: a graph has no 'colour'")]
    [InlineData("""{ "id": "a1", "name": "A", "kind": "component", "children": [ { "kind": "text", "children": [] } ] }""",
        "ui/Bad.json: items[0].children[0].children: a text has no 'children'")]
    [InlineData("""{ "id": "a1", "name": "A", "kind": "component", "sise": [1, 2] }""", "ui/Bad.json: items[0].sise: unknown key")]
    public void MalformedPackage_NamesFileAndPlace(string items, string expected)
    {
        _w.Write("ui/Bad.json", Package(items));
        var e = Assert.Throws<ContentException>(() => UiPackage.Load("ui/Bad"));
        // Only the start is compared, so the message may carry more detail after the expected
        // part.
        Assert.StartsWith(expected, e.Message);
    }

    [Fact]
    public void SyntaxError_NamesFileAndLine()
    {
        _w.Write("ui/Bad.json", "{\n  \"name\": \"Pkg\",\n  \"items\": [ { \"id\": ,\n ] }");
        var e = Assert.Throws<ContentException>(() => UiPackage.Load("ui/Bad"));
        Assert.StartsWith("ui/Bad.json: line 3:", e.Message);
    }

    [Theory]
    [InlineData(null, "ui/Nowhere.json: missing UI package")]
    [InlineData("""{ "name": "Nowhere", "items": [] }""", "ui/Nowhere.json: items: the package has no items")]
    public void AMissingOrEmptyPackage_IsAContentError_AndBuildsNothing(string? text, string expected)
    {
        // Null stands for no file at all, which must give a different message from a file with an
        // empty items list.
        if (text is not null) _w.Write("ui/Nowhere.json", text);
        var e = Assert.Throws<ContentException>(() => UiPackage.Load("ui/Nowhere"));
        Assert.Equal(expected, e.Message);
        // Create looks up by package name and gives null for an unknown one. A package refused by
        // Load must therefore not stay registered, although the second file did declare the name
        // Nowhere.
        Assert.Null(UiPackage.Create("Nowhere", "A"));
    }

    [Fact]
    public void Items_AreFoundByIdUrl_ByPackageUrl_AndBuiltWithTheirChildrenInOrder()
    {
        _w.Write("ui/Pkg.json", Package("""
            { "id": "x9", "name": "Card", "kind": "label", "size": [200, 100], "title": "Hello",
              "children": [ { "kind": "graph", "name": "bg", "size": [200, 100], "look": { "fill": "#ff0000" } },
                            { "kind": "text", "name": "title", "size": [200, 100], "text": "t", "fontSize": 30, "align": "center" },
                            { "kind": "button", "name": "ok", "position": [10, 20], "size": [50, 40] } ] },
            { "id": "s1", "name": "click", "kind": "audio", "file": "ui/click" }
            """));
        var package = UiPackage.Load("ui/Pkg")!;
        // A second load of the same path must hand back the same object, not a fresh parse.
        Assert.Same(package, UiPackage.Load("ui/Pkg"));
        Assert.Equal("Card", UiPackage.GetItemByUrl("ui://x9")!.Name);
        Assert.Equal("x9", UiPackage.GetItemByUrl("ui://Pkg/Card")!.Id);
        Assert.Equal(ItemKind.Audio, UiPackage.GetItemByUrl("ui://Pkg/click")!.Kind);
        Assert.Null(UiPackage.GetItemByUrl("ui://Pkg/None"));

        var card = Assert.IsType<UiLabel>(UiPackage.Create("Pkg", "Card"));
        // Child order must follow the JSON array, since the lines below reach the children by
        // index.
        Assert.Equal(["bg", "title", "ok"], Enumerable.Range(0, card.ChildCount).Select(i => card.GetChildAt(i).Name));
        Assert.Equal("Hello", card.Title);
        Assert.IsType<ModelHolder>(card.GetChildAt(0));
        Assert.Equal(30f, card.GetChildAt(1).AsText!.FontSize);
        Assert.Equal(new System.Numerics.Vector2(10, 20), card.GetChildAt(2).Position);
        Assert.Null(UiPackage.Create("Pkg", "Nope"));
    }
}
