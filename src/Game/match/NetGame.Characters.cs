using Ringfall.Game.BotSystem;
using Ringfall.Game.Combat;
using Ringfall.Game.Core;

namespace Ringfall.Game.Match;

// The participants of the spawned characters: the own character binds the one local participant, a remote
// human a pooled Player, a bot a pooled BotPlayer, filed under the owner id (a bot's fake owner id).
// The ally and enemy lists, the bot filler and the match end come with the participant registry.
public sealed partial class NetGame
{
    private readonly Dictionary<int, Player> _participants = new();

    /// <summary>The local participant; null before start-up made it.</summary>
    public PlayerSelf? SelfPlayer
    {
        get
        {
            if (_self is { IsDestroyed: false }) return _self;
            if (Boot.Instance is null) return null;
            try { return _self = Boot.Get<PlayerSelf>(); }
            catch (InvalidOperationException) { return null; }
        }
    }

    private PlayerSelf? _self;

    public IReadOnlyDictionary<int, Player> Participants => _participants;

    /// <summary>The participant filed under an owner id or a bot's fake owner id.</summary>
    public Player? Get(int key) => _participants.GetValueOrDefault(key);

    /// <summary>A character came into the room: its participant is found or made and bound, which runs its Init.</summary>
    public void OnCharSpawned(Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        int key = character.ParticipantKey;
        Player? participant;
        if (character.IsMine) participant = SelfPlayer;
        else if (character.IsBot) participant = Boot.Spawn<BotPlayer>();
        else participant = Boot.Spawn<Player>();
        if (participant is null)
        {
            World.Log.Error($"NetGame: no participant for character {character.ViewId}; it stays unbound");
            return;
        }
        if (_participants.TryGetValue(key, out var old) && !ReferenceEquals(old, participant) && old.Character is { } stale && stale != character)
            World.Log.Warning($"NetGame: participant {key} still held character {stale.ViewId}; it is replaced by {character.ViewId}");
        _participants[key] = participant;
        participant.SetChar(character);
    }

    /// <summary>A character left: its participant lets go; pooled participants go back to their pool.</summary>
    public void OnCharDespawned(Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        int key = character.ParticipantKey;
        if (!_participants.TryGetValue(key, out var participant) || !ReferenceEquals(participant.Character, character))
        {
            character.Player?.DropChar();
            return;
        }
        _participants.Remove(key);
        participant.DropChar();
        if (participant is not PlayerSelf) participant.Despawn();
    }
}
