using System.Numerics;
using System.Text.Json.Serialization;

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

    [JsonIgnore] public float NextPointMaximumRadius => nextPointMaximumRadius;
    [JsonIgnore] public float WaitingTime => waitingTime;
    [JsonIgnore] public int Damage => damage;
    [JsonIgnore] public float Speed => speed;
    [JsonIgnore] public float Time => time;
}
