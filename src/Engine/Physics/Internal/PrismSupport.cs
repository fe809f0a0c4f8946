using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Ringfall.Engine.Physics.Internal;

/// <summary>A terrain triangle extruded straight down to a floor, so that the ground is solid rather than a thin sheet.</summary>
internal readonly struct PrismSupport : ISupportMappable
{
    private readonly JVector _a, _b, _c;
    private readonly float _floor;

    public PrismSupport(JVector a, JVector b, JVector c, float floor)
    {
        _a = a; _b = b; _c = c; _floor = floor;
    }

    public void SupportMap(in JVector direction, out JVector result)
    {
        // Upward-facing directions pick a top corner; downward ones the same corner's foot on the floor.
        bool down = direction.Y < 0;
        float dy = down ? 0 : direction.Y;
        float da = _a.X * direction.X + _a.Y * dy + _a.Z * direction.Z;
        float db = _b.X * direction.X + _b.Y * dy + _b.Z * direction.Z;
        float dc = _c.X * direction.X + _c.Y * dy + _c.Z * direction.Z;
        JVector best = da >= db ? (da >= dc ? _a : _c) : (db >= dc ? _b : _c);
        if (down) best.Y = _floor;
        result = best;
    }

    public void GetCenter(out JVector point)
    {
        point = (_a + _b + _c) * (1f / 3f);
        point.Y = (point.Y + _floor) * 0.5f;
    }
}
