using System.Collections;
using System.Numerics;
using Ringfall.Engine.Routines;

namespace Ringfall.Game.UI;

// Recoil: shots within a session kick along one grid direction, alternating power and twice the power.
public sealed partial class UIRotate
{
    /// <summary>A recoil session ends this long (game seconds) after its last shot.</summary>
    public const float recoilSessionTime = 3f;
    /// <summary>Most degrees a kick strays either side of the session's grid direction.</summary>
    public const float RecoilSpread = 20f;
    /// <summary>Frames one kick's routine lasts.</summary>
    public const int KickFrames = 3;

    /// <summary>The eight grid directions a session kicks along; diagonals are not normalised.</summary>
    public static readonly Vector2[] RecoilWays =
        [new(0, 1), new(1, 1), new(1, 0), new(1, -1), new(0, -1), new(-1, -1), new(-1, 0), new(-1, 1)];

    private Vector2 recoilWay, recoilDirection;
    private bool recoilParity;
    private RoutineHandle? _kick, _session;

    /// <summary>Draws the session's grid direction and each kick's spread; a seeded one makes recoil repeatable.</summary>
    public Random Random { get; set; } = new();

    /// <summary>The grid direction of the current (or last) session.</summary>
    public Vector2 RecoilWay => recoilWay;

    /// <summary>The kick of the last shot, added to the turn while its routine runs.</summary>
    public Vector2 RecoilDirection => recoilDirection;

    public bool RecoilSessionRunning => _session is { IsRunning: true };
    public bool KickRunning => _kick is { IsRunning: true };

    /// <summary>The weapon's shot: kicks the view with the weapon's recoil power (0 does nothing at all).</summary>
    public void StartRecoil(float recoilPower)
    {
        if (recoilPower == 0) return;
        if (RecoilSessionRunning) World.Routines.Stop(_session);
        else
        {
            recoilParity = false;
            recoilWay = RecoilWays[Random.Next(RecoilWays.Length)];
        }
        // Not tied to the panel's object: a shot while the panel is hidden still starts its session.
        _session = World.Routines.Start(RecoilSession());

        float factor = 2f * (recoilParity ? recoilPower : recoilPower * 0.5f);
        recoilParity = !recoilParity;
        float a = (float)(Random.NextDouble() * 2 - 1) * RecoilSpread * MathF.PI / 180f;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        recoilDirection = new Vector2(recoilWay.X * cos - recoilWay.Y * sin, recoilWay.X * sin + recoilWay.Y * cos) * factor;

        if (KickRunning) World.Routines.Stop(_kick);
        _kick = World.Routines.Start(Kick());
    }

    private static IEnumerator Kick()
    {
        for (int i = 0; i < KickFrames; i++) yield return null;
    }

    private static IEnumerator RecoilSession()
    {
        yield return Wait.Seconds(recoilSessionTime);
    }
}
