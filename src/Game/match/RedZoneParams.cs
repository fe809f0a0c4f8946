using System.Numerics;

namespace Ringfall.Game.Match;

/// <summary>One ring of the zone, authored in the start description; the stage machine fills the centre at run time.</summary>
public sealed class RedZoneParams
{
    public float nextPointMaximumRadius;
    public float waitingTime;
    public int damage;
    public float speed;
    public float time;
    public Vector2 Center;

    public float NextPointMaximumRadius => nextPointMaximumRadius;
    public float WaitingTime => waitingTime;
    public int Damage => damage;
    public float Speed => speed;
    public float Time => time;
}
