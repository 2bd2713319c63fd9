using System.Numerics;
using System.Text.Json;
using BasketTrio.Engine.Content;

namespace BasketTrio.ContactSheet;

/// <summary>The angles at which the play scene's camera looks down on the box and on the basket row, in degrees.</summary>
internal readonly record struct PlayView(float BoxPitch, float BasketPitch)
{
    const string Scene = "Scenes/PlaySences";
    static readonly Vector3 BoxCentre = new(0f, 0f, -0.9f);

    /// <summary>Read from the camera "MainCamera" and the first basket of "BasketRow" in the play scene.</summary>
    public static PlayView Load(ResourceStore resources)
    {
        var text = resources.ReadText(Scene) ?? throw new ContentException($"{Scene}: missing");
        using var doc = JsonDocument.Parse(text);
        Vector3? camera = null, basket = null;
        foreach (var node in doc.RootElement.GetProperty("objects").EnumerateArray())
        {
            var name = node.TryGetProperty("name", out var n) ? n.GetString() : null;
            if (name == "MainCamera") camera = Position(node);
            if (name == "BasketRow" && node.TryGetProperty("children", out var row) && row.GetArrayLength() > 0) basket = Position(row[0]);
        }
        if (camera is not { } eye || basket is not { } b) throw new ContentException($"{Scene}: no MainCamera or no basket under BasketRow");
        return new PlayView(Elevation(eye, BoxCentre), Elevation(eye, b));
    }

    static Vector3 Position(JsonElement node)
    {
        if (!node.TryGetProperty("position", out var p)) return Vector3.Zero;
        return new Vector3(p[0].GetSingle(), p[1].GetSingle(), p[2].GetSingle());
    }

    // The angle above the horizon of the line from a point to the eye.
    static float Elevation(Vector3 eye, Vector3 at)
    {
        var d = eye - at;
        return MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI;
    }
}
