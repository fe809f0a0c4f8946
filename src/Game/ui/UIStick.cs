using System.Numerics;
using Ringfall.Game.Core;
using Ringfall.Game.Match;

namespace Ringfall.Game.UI;

/// <summary>The floating joystick; the touch handling comes with the screen framework.</summary>
public sealed class UIStick : BaseUI
{
    private NetGame? _session;

    public Vector2 Input { get; private set; }
    public float Val { get; private set; }

    public void Init() => Release();

    /// <summary>Holds the stick towards a direction; its length (up to 1) is the deflection.</summary>
    public void Hold(Vector2 direction)
    {
        Val = MathF.Min(1f, direction.Length());
        Input = Val > 0 ? Vector2.Normalize(direction) : Vector2.Zero;
    }

    public void Let() => Release();

    /// <summary>Releases the stick whenever the match session loses its connection.</summary>
    public void SetDependencies(NetGame session)
    {
        if (_session is not null) _session.Disconnected -= OnDisconnected;
        _session = session;
        session.Disconnected += OnDisconnected;
    }

    private void OnDisconnected() => Release();

    private void Release()
    {
        Input = Vector2.Zero;
        Val = 0;
    }
}
