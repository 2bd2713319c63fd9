using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Tests.Fixtures;

/// <summary>A test world with an empty content folder.</summary>
internal sealed class TweenWorld() : TestWorld("tweens")
{
    public Transform Make(string name = "obj") => new SceneObject(World, name).Transform;
}
