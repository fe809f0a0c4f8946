using Ringfall.Game.Core;
using Ringfall.Game.Core.CustomEvents;

namespace Ringfall.Game.Combat;

/// <summary>
/// A character's grenade hand: it hears the grenade bus event and, for its own character's throws, plays the
/// throw and uses up the grenade. The throw itself comes with the grenades; until then a throw addressed to
/// this character is logged.
/// </summary>
public sealed class GrenadeModule : BaseObj
{
    private Character? _character;
    private bool _subscribed;
    private readonly HashSet<string> _told = new();

    public Character? Character => _character;

    public void Init(Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        _character = character;
        if (_subscribed || EventDispatcher.Instance is null) return;
        EventDispatcher.Subscribe(EventName.UseGrenade, OnUseGrenade);
        _subscribed = true;
    }

    public override void OnDespawn()
    {
        if (_subscribed) EventDispatcher.Unsubscribe(EventName.UseGrenade, OnUseGrenade);
        _subscribed = false;
        _character = null;
    }

    /// <summary>The throw actions: [action code, object array whose first element is the thrower's short view id].</summary>
    public static bool IsThrow(GrenadeNetActionType action) => action is GrenadeNetActionType.GrenadeThrow
        or GrenadeNetActionType.SmokeGrenadeThrow or GrenadeNetActionType.MolotovThrow or GrenadeNetActionType.FlashGrenadeThrow;

    private void OnUseGrenade(BBParams p)
    {
        if (_character is not { } c) return;
        var raw = p.Array;
        if (raw.Length < 2) return;
        int code = raw[0] switch { int i => i, byte b => b, short s => s, GrenadeNetActionType g => (int)g, _ => -1 };
        if (!Enum.IsDefined(typeof(GrenadeNetActionType), code))
        {
            World.Log.Warning($"GrenadeModule of {c.ViewId}: grenade action {code} unknown; dropped");
            return;
        }
        var action = (GrenadeNetActionType)code;
        if (!IsThrow(action) || raw[1] is not object?[] { Length: > 0 } args || args[0] is not short view || view != c.ViewId) return;
        if (!p.IsLocal && !p.SentByOwnerOf(view))
        {
            World.Log.Warning($"GrenadeModule of {c.ViewId}: {action} from actor {p.SenderActor}, who does not drive this view; dropped");
            return;
        }
        if (_told.Add(action.ToString())) World.Log.Info($"GrenadeModule of {c.ViewId}: {action} comes with the grenades");
    }
}
