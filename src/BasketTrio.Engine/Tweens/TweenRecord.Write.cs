using System.Numerics;
using BasketTrio.Engine.Maths;

namespace BasketTrio.Engine.Tweens;

internal sealed partial class TweenRecord
{
    /// <summary>Writes the value at eased progress <paramref name="p"/>; at the end it writes the end value itself.</summary>
    internal void Write(float p, bool atEnd)
    {
        var tr = Transform;
        switch (Kind)
        {
            case TweenKind.Float:
                Apply!(atEnd ? To.X : From.X + (To.X - From.X) * p);
                break;
            case TweenKind.LocalPosition:
                tr!.LocalPosition = atEnd ? To : PortableMath.Lerp(From, To, p);
                break;
            case TweenKind.LocalPositionAxis:
                tr!.LocalPosition = WithAxis(tr.LocalPosition, p, atEnd);
                break;
            case TweenKind.Position:
                tr!.Position = atEnd ? To : PortableMath.Lerp(From, To, p);
                break;
            case TweenKind.PositionAxis:
                tr!.Position = WithAxis(tr.Position, p, atEnd);
                break;
            case TweenKind.LocalRotation:
                // Slerp turns the shorter way; the end writes the Euler angles so later reads return them as given.
                if (atEnd) tr!.LocalEulerAngles = To;
                else tr!.LocalRotation = PortableMath.Slerp(RotationFrom, RotationTo, p);
                break;
            case TweenKind.LocalScale:
                tr!.LocalScale = atEnd ? To : PortableMath.Lerp(From, To, p);
                break;
            case TweenKind.LocalScaleAxis:
                tr!.LocalScale = WithAxis(tr.LocalScale, p, atEnd);
                break;
        }
    }

    // Axis tweens keep From.X/To.X for their one axis and leave the others as they are now.
    Vector3 WithAxis(Vector3 current, float p, bool atEnd)
    {
        float v = atEnd ? To.X : From.X + (To.X - From.X) * p;
        switch (Axis)
        {
            case 0: current.X = v; break;
            case 1: current.Y = v; break;
            default: current.Z = v; break;
        }
        return current;
    }
}
