/*
 * Checks how JSON templates and scenes become live objects. Component types are found by their
 * registered name, so they must be registered before a scene naming them is loaded, and each
 * component then reads its own keys in Configure. The tests write the files, load them through the
 * scene manager or the template library, and inspect the resulting objects or the error, which
 * names the file and the place in it.
 */
using System.Numerics;
using BasketTrio.Engine.Content;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Tests.Core;

public sealed class TemplateTests : IDisposable
{
    readonly TestWorld _s = new();

    public void Dispose() => _s.Dispose();

    sealed class Spinner : Component
    {
        public float Speed;
        public SceneObject? Target;

        protected internal override void Configure(ComponentSettings settings)
        {
            Speed = settings.Float("speed", 1);
            // The JSON gives the target by name, and the result is stored at once. Hub is
            // therefore already created when Configure runs, although the file lists children
            // after components.
            Target = settings.Object("target");
        }
    }

    [Fact]
    public void ComponentsComeFromTheRegistry_WithTheirSettings_AndTemplatesNestWithOverrides()
    {
        _s.World.ComponentTypes.Register<Spinner>();
        _s.WriteFile("Resources/Prefabs/Wheel.json",
            "{ \"name\": \"Wheel\", \"scale\": 2, \"components\": [ { \"type\": \"Spinner\", \"speed\": 3, \"target\": \"Hub\" } ], \"children\": [ { \"name\": \"Hub\" } ] }");
        // The scene entry overrides the template's name and adds a position but says nothing of
        // scale, so the template's scale of 2 must come through.
        _s.WriteFile("Resources/Scenes/Test.json",
            "{ \"objects\": [ { \"template\": \"Prefabs/Wheel\", \"name\": \"Front\", \"position\": [1, 2, 3] } ] }");

        _s.World.Scenes.LoadImmediate("Test");

        var front = _s.World.Find("Front")!;
        var spinner = front.GetComponent<Spinner>()!;
        Assert.Equal(3f, spinner.Speed);
        Assert.Equal("Hub", spinner.Target!.Name);
        // The name is resolved within the new instance: the Hub found is the child of this very
        // Front.
        Assert.Same(front, spinner.Target.Transform.Parent!.SceneObject);
        Assert.Equal(new Vector3(1, 2, 3), front.Transform.LocalPosition);
        Assert.Equal(new Vector3(2), front.Transform.LocalScale);
    }

    /// <summary>
    /// Places are written as a path with indices from zero, so objects[1] is the second object,
    /// after an empty one that is accepted. Layer 32 is the first value past the range, and the
    /// syntax error is placed by line, counted from 1.
    /// </summary>
    [Theory]
    [InlineData("{ \"objects\": [ {}, { \"components\": [ { \"type\": \"Nope\" } ] } ] }", "Scenes/Bad: objects[1].components[0].type: unknown component type 'Nope'")]
    [InlineData("{ \"objects\": [ { \"children\": [ { \"colour\": 1 } ] } ] }", "Scenes/Bad: objects[0].children[0].colour: unknown key")]
    [InlineData("{ \"objects\": [ { \"layer\": 32 } ] }", "Scenes/Bad: objects[0].layer: expected a layer 0 to 31")]
    [InlineData("{ \"objects\": [ { \"template\": \"Prefabs/Missing\" } ] }", "Scenes/Bad: objects[0].template: missing template 'Prefabs/Missing'")]
    [InlineData("{ \"objects\": [\n {\n \"name\": } ] }", "Scenes/Bad: line 3: invalid JSON")]
    public void BadContent_NamesTheFileAndThePlace(string scene, string expected)
    {
        _s.WriteFile("Resources/Scenes/Bad.json", scene);
        var e = Assert.Throws<ContentException>(() => _s.World.Scenes.LoadImmediate("Bad"));
        // Comparing the start alone leaves room for further detail after the expected text.
        Assert.StartsWith(expected, e.Message);
    }

    [Fact]
    public void RegisteringANameTwice_IsAProgrammingError()
    {
        var registry = new ComponentRegistry();
        registry.Register<Spinner>();
        Assert.Throws<InvalidOperationException>(() => registry.Register<Spinner>());
        // Lookup is case-sensitive: Spinner is registered under its type name, and an unknown name
        // gives null here instead of throwing.
        Assert.Null(registry.Create("spinner"));
    }

    [Fact]
    public void ATemplateFile_LoadedTwice_IsReadOnce()
    {
        _s.WriteFile("Resources/Prefabs/Box.json", "{ \"name\": \"Box\" }");
        var lib = _s.World.Templates;
        var first = lib.Load("Prefabs/Box")!;
        lib.Instantiate(first);
        lib.Instantiate(lib.Load("Prefabs/Box")!);
        // The second Load is served from memory. Sharing the template does not share objects, as
        // each Instantiate adds its own Box to the roots.
        Assert.Equal(1, lib.LoadCount);
        Assert.Equal(2, _s.World.Roots.Count(r => r.Name == "Box"));
    }
}
