using System.Numerics;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Shots;

/// <summary>Runs a shot script one frame at a time and owns the pointer while the script holds it.</summary>
/// <remarks>It runs after the autoplay bot and before the UI, so a held pointer overrides the bot's.</remarks>
internal sealed class Director(GameWorld world, IEnumerable<int> script) : IFrameSystem
{
    readonly IEnumerator<int> _script = script.GetEnumerator();
    int _wait;

    /// <summary>True once the script has run to its end.</summary>
    public bool Done { get; private set; }

    /// <summary>While true the director writes the pointer every frame.</summary>
    public bool HoldsPointer { get; set; } = true;

    /// <summary>Where the director's pointer is.</summary>
    public Vector2 Position { get; set; } = new(-10f, -10f);

    /// <summary>Whether the director's pointer is down.</summary>
    public bool Down { get; set; }

    public int Order => -90;

    public void ProcessInput()
    {
        if (!Done && --_wait <= 0)
        {
            if (_script.MoveNext()) _wait = Math.Max(1, _script.Current);
            else Done = true;
        }
        if (HoldsPointer) world.Pointer.Set(Position, Down);
    }
}
