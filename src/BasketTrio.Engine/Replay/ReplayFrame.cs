using BasketTrio.Engine.Input;

namespace BasketTrio.Engine.Replay;

/// <summary>One recorded frame: its number, time step, a window size change at its start and its input in order.</summary>
public sealed record ReplayFrame(long Number, double Delta, (int Width, int Height)? Resize, IReadOnlyList<InputEvent> Events);
