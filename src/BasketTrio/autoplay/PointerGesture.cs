using System.Numerics;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Autoplay;

/// <summary>One step of a scripted pointer: where it is, whether it is down, and for how many frames.</summary>
/// <remarks>With <paramref name="Follow"/> set the pointer stays on that object's centre on screen instead, as a finger
/// keeps to an item it is lifting. <paramref name="Key"/> is pressed and <paramref name="Resize"/> asked of the window
/// in the step's first frame.</remarks>
internal readonly record struct PointerGesture(Vector2 Position, bool Down, int Frames, SceneObject? Follow = null,
    string? Key = null, (int Width, int Height)? Resize = null);
