using System.Numerics;

namespace BasketTrio.Engine.Input;

/// <summary>One press, release, move, key or focus change, in the order it happened; positions in window pixels.</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, string? Key = null);
