using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace BasketTrio.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Bodies one moving body has room to touch (an item in a pile touches about a dozen at most).</summary>
    internal const int ContactsPerBody = 16;

    /// <summary>Touching pairs per moving body the world has room for (a settled pile has about three).</summary>
    internal const int PairsPerBody = 4;

    int _roomMoving;
    int _roomIslands;
    bool _checkRoom;
    bool _solveOrderShort;

    // Bodies come while a level is set up (items dropped into the box); play then only moves them, parks
    // and removes them. Once after bodies came, the simulation's storage is grown for all the moving bodies
    // in one pile and every one of them touching a few others, so that play allocates nothing inside
    // Jitter: islands (each has room for every moving body: about 0.35 MB in all at 108 items, 2.3 MB at
    // 324), contact records, the solver's order and the broad phase's free nodes.
    void EnsureRoom()
    {
        if (RoomProblem is not null) return;
        try { GrowRoom(); }
        catch (Exception e) when (e is MissingMemberException or TypeInitializationException or InvalidCastException)
        {
            // Jitter's insides changed (a package upgrade): play goes on, growing storage as Jitter does by itself.
            RoomProblem = e.GetBaseException().Message;
        }
    }

    /// <summary>Why the simulation's storage could not be sized (null while it can): the tests read it.</summary>
    internal string? RoomProblem { get; private set; }

    void GrowRoom()
    {
        if (_solveOrderShort) _solveOrderShort = !JitterStorage.ReserveSolveOrder(_world, _roomMoving * PairsPerBody, _roomIslands);
        if (!_checkRoom) return;
        _checkRoom = false;
        JitterStorage.ReserveTreeNodes(_world);
        // A ray can pass every proxy's box: room for all of them, so no query grows the candidate list or the hits.
        _candidates.EnsureCapacity(_world.DynamicTree.Proxies.Count);
        _hits.EnsureCapacity(_world.DynamicTree.Proxies.Count);
        // The broad phase makes its ray's search stack at its first ray on a thread: one ray through the world now.
        _world.DynamicTree.RayCast(Jitter2.LinearMath.JVector.Zero, Jitter2.LinearMath.JVector.UnitY, 1f, static _ => false, null, out _, out _, out _);
        int moving = 0;
        foreach (var entry in _bodies) if (entry.Body is { MotionType: not MotionType.Static }) moving++;
        int islands = _world.RigidBodies.Count + 1;
        if (moving <= _roomMoving && islands <= _roomIslands) return;
        _roomMoving = Math.Max(_roomMoving, moving);
        _forced.EnsureCapacity(_roomMoving);   // forces queued for the next step (a sent-back item's push)
        _roomIslands = Math.Max(_roomIslands, islands);
        JitterStorage.ReserveIslands(_world, _roomIslands, _roomMoving);
        JitterStorage.ReserveIslandSearch(_roomMoving);
        JitterStorage.ReserveContacts(_world, _roomMoving * PairsPerBody);
        _solveOrderShort = !JitterStorage.ReserveSolveOrder(_world, _roomMoving * PairsPerBody, _roomIslands);
        foreach (var body in _world.RigidBodies) ReserveBody(body);
    }

    // A static body (the box's floor) may touch every moving body at once.
    void ReserveBody(JBody body) =>
        JitterStorage.ReserveBody(body, body.MotionType == MotionType.Static ? Math.Max(_roomMoving, ContactsPerBody) : ContactsPerBody);
}
