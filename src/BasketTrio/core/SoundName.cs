namespace BasketTrio.Core;

/// <summary>The sound names; the game passes the member names as text ("Voice/" + name is the clip).</summary>
public enum SoundName
{
    /// <summary>A cleared basket starts its second leaving move.</summary>
    BoxGo = 0,
    /// <summary>A released item fits no basket.</summary>
    Error = 1,
    /// <summary>All items of the level have been spawned.</summary>
    GameStart = 2,
    /// <summary>The third item of one kind has landed in a basket.</summary>
    ThreeRemove = 3,
    /// <summary>The level is finished.</summary>
    Victory = 4,
    /// <summary>An item starts flying into a pocket.</summary>
    GetItem = 5,
}
