using Ringfall.Game.Combat;
using Ringfall.Game.Core;

namespace Ringfall.Game.UI;

/// <summary>The kill feed: the latest lines, newest last, each shown for <see cref="LineTime"/> seconds. Drawing it comes with the battle HUD.</summary>
public sealed class UIKillLog : BaseUI
{
    public const int MaxLines = 5;
    public const float LineTime = 5f;

    public sealed record Line(string Killer, string Victim, byte WeaponId, BodyLimb Limb)
    {
        public float Remaining { get; set; } = LineTime;
    }

    private readonly List<Line> _lines = new();

    public IReadOnlyList<Line> Lines => _lines;

    /// <summary>One kill: names of the two participants (empty when unknown), the weapon id (255 none) and the limb.</summary>
    public void SetKill(Player? killer, Player? victim, byte weaponId, BodyLimb limb)
    {
        _lines.Add(new Line(killer?.PlayerName ?? "", victim?.PlayerName ?? "", weaponId, limb));
        if (_lines.Count > MaxLines) _lines.RemoveAt(0);
    }

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        for (int i = _lines.Count - 1; i >= 0; i--)
        {
            _lines[i].Remaining -= dt;
            if (_lines[i].Remaining <= 0) _lines.RemoveAt(i);
        }
    }
}
