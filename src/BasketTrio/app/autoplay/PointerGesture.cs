using System.Numerics;

namespace BasketTrio.App.Autoplay;

/// <summary>One step of a scripted pointer: where it is, whether it is down, and for how many frames.</summary>
internal readonly record struct PointerGesture(Vector2 Position, bool Down, int Frames);
