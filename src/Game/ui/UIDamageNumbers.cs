using System.Numerics;
using Ringfall.Game.Core;

namespace Ringfall.Game.UI;

/// <summary>
/// Floating damage numbers over whoever the own character hits: each rises from its world position for
/// <see cref="Lifetime"/> seconds in the style of its type and then goes back to the pool. Drawing them comes with the battle HUD.
/// </summary>
public sealed class UIDamageNumbers : BaseUI
{
    public const float Lifetime = 1f;
    public const float RiseSpeed = 1.5f;

    public sealed class Number
    {
        public Vector3 Position;
        public int Value;
        public DamageNumberType Type;
        public float Remaining;
    }

    private readonly List<Number> _live = new();
    private readonly Stack<Number> _pool = new();

    /// <summary>The numbers on screen now, oldest first.</summary>
    public IReadOnlyList<Number> Live => _live;

    /// <summary>Every number shown since start-up, for the match statistics and tests.</summary>
    public int Shown { get; private set; }

    public void ShowNumber(Vector3 worldPosition, int number, DamageNumberType type)
    {
        var n = _pool.Count > 0 ? _pool.Pop() : new Number();
        n.Position = worldPosition;
        n.Value = number;
        n.Type = type;
        n.Remaining = Lifetime;
        _live.Add(n);
        Shown++;
    }

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var n = _live[i];
            n.Remaining -= dt;
            n.Position.Y += RiseSpeed * dt;
            if (n.Remaining > 0) continue;
            _live.RemoveAt(i);
            _pool.Push(n);
        }
    }
}
