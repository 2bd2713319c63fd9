/*
 * Fills a world with a fixed still life that brings many drawing features into one picture: the
 * mesh shapes, two-colour surfaces, blob shadows, an outline, two particle blends and a mesh in
 * the UI pass. Build runs once, after the host has made the world and before the host starts its
 * frames. It calls Add for each mesh object, which turns a JSON recipe into a placed object, and
 * then sets what is special to that object. No state is kept here: the world holds the result.
 */
using System.Numerics;
using BasketTrio.Engine.Hosting;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.RenderCheck;

/// <summary>A floor, the game's camera pose and one object per mesh shape; the red apple sits at +x.</summary>
internal static class CheckScene
{
    public static void Build(GameWorld world)
    {
        var camera = new SceneObject(world, "MainCamera");
        camera.Transform.LocalPosition = new Vector3(0f, 9f, 6f);
        // Pitched 55 degrees down from a height of 9, the view axis meets the ground 9 / tan 55 =
        // 6.3 units ahead. With the half turn it looks towards -z, so that point is near z = 6 -
        // 6.3 = -0.3, close to the floor's middle.
        camera.Transform.LocalEulerAngles = new Vector3(55f, 180f, 0f);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 42f;
        cam.ClearColour = new Vector4(0.78f, 0.86f, 0.93f, 1f);

        // The box is 0.2 thick and centred at y = -0.1, which puts its upper face at y = 0. The
        // heights of the objects below count from there.
        Add(world, "Floor", new Vector3(0f, -0.1f, -0.5f), """{"parts":[{"shape":"box","size":[7,0.2,9],"colour":"#d9b98c"}]}""", shadow: false);
        Add(world, "Apple", new Vector3(2f, 0.5f, 0f), """
            {"parts":[
              {"shape":"lathe","segments":32,"colour":"#c81e1e","colourTop":"#e8452c",
               "profile":[[0,0],[0.22,0.02],[0.42,0.16],[0.5,0.42],[0.46,0.7],[0.3,0.86],[0.12,0.84],[0,0.78]],"position":[0,-0.45,0]},
              {"shape":"cylinder","radius":0.03,"height":0.25,"colour":"#5a3a1a","position":[0,0.42,0]},
              {"shape":"sphere","radius":0.12,"colour":"#3f9a2e","scale":[1,0.35,0.6],"position":[0.12,0.45,0],"rotation":[0,0,-20]}
            ]}
            """);
        // A centred shape rests on the floor when its y is half its height: 0.5 for this sphere of
        // radius 0.5, 0.35 for the 0.7 crate, 0.4 for the 0.8 can. Change the size and the y
        // together.
        Add(world, "Orange", new Vector3(0f, 0.5f, 0.3f), """{"parts":[{"shape":"sphere","radius":0.5,"segments":32,"rings":20,"colour":"#f08a12","colourTop":"#ffae3b"}]}""");
        Add(world, "Donut", new Vector3(-2f, 0.2f, 0.2f), """{"parts":[{"shape":"torus","radius":0.38,"tube":0.18,"segments":32,"sides":16,"colour":"#e49ab8","colourTop":"#f6c8da"}]}""");
        Add(world, "Cucumber", new Vector3(1.6f, 0.25f, -2f), """{"parts":[{"shape":"capsule","radius":0.22,"height":1.2,"colour":"#2f7d32","colourTop":"#5fae4e","rotation":[0,30,90]}]}""");
        Add(world, "Carrot", new Vector3(-0.3f, 0.22f, 2.2f), """{"parts":[{"shape":"cone","radius":0.2,"height":1.1,"colour":"#e8641b","rotation":[0,-20,90]},{"shape":"cone","radius":0.1,"height":0.3,"colour":"#3f9a2e","rotation":[0,-20,-90],"position":[-0.65,0.23,0.05]}]}""");
        Add(world, "Crate", new Vector3(-2f, 0.35f, -2.2f), """{"parts":[{"shape":"box","size":[0.7,0.7,0.7],"colour":"#8d6e63","colourTop":"#a1887f"}]}""");
        Add(world, "Can", new Vector3(1.2f, 0.4f, -3.2f), """{"parts":[{"shape":"cylinder","radius":0.3,"radiusTop":0.26,"height":0.8,"colour":"#3b6fd0","colourTop":"#6d98e8"}]}""");

        // A picked item: lifted, enlarged and outlined, its shadow fainter.
        var picked = Add(world, "Lemon", new Vector3(0.2f, 1.6f, -1.1f), """{"parts":[{"shape":"sphere","radius":0.45,"colour":"#f2d72a","colourTop":"#fff07a","scale":[1.25,0.95,0.95]}]}""");
        // This multiplies the scale inside the recipe: along x the radius becomes 0.45 * 1.25 *
        // 1.2 = 0.675.
        picked.Transform.LocalScale = new Vector3(1.2f);
        var outline = picked.AddComponent<Outline>();
        outline.Colour = new Vector4(1f, 1f, 1f, 1f);
        outline.Width = 4f;

        // Confetti quads (alpha) and round sparkles (additive).
        EngineComponents.Register(world.ComponentTypes);
        // The template names its component types as text, so they have to be registered before it
        // is instantiated. The burst lives 1.5 to 2 seconds, so its pieces are still in the air
        // after 30 frames at 60 a second.
        var fx = world.Templates.Instantiate(Template.Parse("RenderCheck/Effects", """
            {"name":"Effects","position":[-1.2,0.6,1.2],"components":[
              {"type":"ParticleSystem","duration":0.2,"loop":false,"playOnAwake":true,"burst":60,
               "lifetime":[1.5,2],"speed":[3,5],"gravity":0.3,"drag":1.2,"size":[0.08,0.14],
               "colours":["#ff3b3bff","#ffe23bff","#3bd16fff","#2fa8ffff","#ff5fc8ff"],
               "shape":{"kind":"cone","radius":0.2,"angle":40},"blend":"alpha","space":"world","quads":true,"spin":[-720,720]}],
             "children":[{"name":"Sparkles","position":[2.4,0,-0.4],"components":[
              {"type":"ParticleSystem","duration":1,"loop":true,"playOnAwake":true,"rate":40,
               "lifetime":[0.6,1],"speed":[0.3,0.8],"gravity":-0.05,"size":[0.15,0.3],"sizeOverLife":[1,0.2],
               "colours":["#fff2a8ff","#ffd36bff"],"fadeOut":1,"shape":{"kind":"sphere","radius":0.5},"blend":"additive","space":"world"}]}]}
            """));
        fx.Name = "Effects";

        // The UI pass: a panel, crisp text and a 3D orange drawn in UI pixels (layer 5, which the camera skips).
        var uiOrange = Add(world, "UiOrange", Vector3.Zero, """{"parts":[{"shape":"sphere","radius":0.5,"segments":32,"rings":20,"colour":"#f08a12","colourTop":"#ffae3b"}]}""", shadow: false);
        uiOrange.Layer = 5;
        // One unit is one pixel in the UI pass, so the sphere of radius 0.5 comes out 85 pixels
        // across.
        uiOrange.Transform.LocalScale = new Vector3(85f);
        world.AddSystem(new CheckOverlay(uiOrange));
    }

    /// <summary>
    /// The object gets no parent, so its local position is also its place in the world. The name
    /// goes to both the object and the mesh request. Blob shadows are on unless the caller turns
    /// them off.
    /// </summary>
    static SceneObject Add(GameWorld world, string name, Vector3 position, string recipe, bool shadow = true)
    {
        var obj = new SceneObject(world, name);
        obj.Transform.LocalPosition = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshLibrary.Get(recipe, name);
        renderer.CastsShadowBlob = shadow;
        return obj;
    }
}
