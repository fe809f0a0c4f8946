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

    /// <summary>Offset of this ring's centre from the previous one: a random direction, 1/1.4 to 1 of the maximum radius away.</summary>
    public Vector2 GetNextCenter(Random random)
    {
        Vector2 d;
        do d = new Vector2(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1);
        while (d.LengthSquared() > 1);
        d = d.LengthSquared() > 0 ? Vector2.Normalize(d) : Vector2.Zero;
        float min = nextPointMaximumRadius / 1.4f;
        return d * (min + random.NextSingle() * (nextPointMaximumRadius - min));
    }
}
