using System.Numerics;
using BasketTrio.Engine.Tweens;

namespace BasketTrio.Ui.Objects;

/// <summary>An authored transition: tracks of keyframes on children of the component.</summary>
internal sealed record TransitionDef(string Name, TrackDef[] Tracks);

/// <summary>One property of one child over time.</summary>
internal sealed record TrackDef(int Target, TrackProperty Property, KeyDef[] Keys);

/// <summary>A value at a time; the ease shapes the way from the previous key to this one.</summary>
internal readonly record struct KeyDef(float Time, Vector2 Value, Ease Ease);

/// <summary>The properties a transition can animate.</summary>
internal enum TrackProperty { Position, Scale, Alpha }
