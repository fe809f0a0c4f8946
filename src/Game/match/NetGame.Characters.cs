using Ringfall.Game.BotSystem;
using Ringfall.Game.Combat;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Net;
using Ringfall.Game.Match.Statistics;

namespace Ringfall.Game.Match;

// The participant registry: every spawned character gets its participant (the local one, a pooled Player for a
// remote human, a pooled BotPlayer for a bot), filed under the owner id (a bot's fake owner id), first one wins.
// Characters wait in `common` until their team is known, then go to `enemies` or `allies` (NetGame.Teams.cs).
public sealed partial class NetGame
{
    /// <summary>Longest bot name taken from a bot character's instantiation data.</summary>
    public const int MaxBotNameLength = 32;

    private PlayerSelf? selfPlayer;
    private readonly List<Player?> players = new();
    private readonly List<Player> otherPlayers = new();
    private readonly Dictionary<int, Player> byId = new();
    private readonly List<Character?> common = new();
    private readonly List<Character> enemies = new();
    private readonly List<Character> allies = new();

    /// <summary>The local participant of the current match; null before the own character first spawned and after leaving.</summary>
    public PlayerSelf? SelfPlayer => selfPlayer;

    public IReadOnlyList<Player?> Players => players;

    /// <summary>Every participant filed in this match by owner id (a bot's fake owner id); some may have lost their character.</summary>
    public IReadOnlyDictionary<int, Player> Participants => byId;
    public IReadOnlyList<Player> OtherPlayers => otherPlayers;
    public IReadOnlyList<Character?> Common => common;
    public IReadOnlyList<Character> Enemies => enemies;
    public IReadOnlyList<Character> Allies => allies;

    /// <summary>Living characters of other teams.</summary>
    public int Targets => enemies.Count;

    /// <summary>Living characters of the local team other than the own one.</summary>
    public int AlliesCount => allies.Count;

    /// <summary>The participant filed under an owner id or a bot's fake owner id.</summary>
    public Player? Get(int ownerId) => byId.GetValueOrDefault(ownerId);

    /// <summary>An enemy drawn uniformly; null when there is none.</summary>
    public Character? GetRandomEnemy() => enemies.Count == 0 ? null : enemies[World.Random.Next(enemies.Count)];

    /// <summary>
    /// The place of a local player who is out now: everyone still standing ranks above it. The solo reward
    /// table is indexed by living enemies, so its entry for this place is the one paid.
    /// </summary>
    public int GetCurrentPlace() => AlliesCount + Targets + 1;

    private Character? SelfCharacter => selfPlayer?.Character;

    public void IncrementSelfPlayerKills()
    {
        // The games-played counter, despite the name; the kills themselves are counted by the participant.
        if (selfPlayer?.Character?.Data is not null) PlayerData.CountPlay++;
    }

    /// <summary>Marks a match against bots alone with no room server, where nothing is streamed.</summary>
    internal void SetOfflineBotGame(bool offline) => _isOfflineBotGame = offline;

    public int GetSelfPlayerKills() => selfPlayer?.Kills ?? 0;

    public bool IsSelfPlayerAlive() => selfPlayer?.Character is { NotDead: true };

    public void ResetSelfKills() => selfPlayer?.ResetKills();

    /// <summary>A character finished its network spawn: its participant is bound, and on the master too many bots make room.</summary>
    public void OnCharSpawned(Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        // A character can arrive before any play start here (a late joiner's replay): it still needs its team.
        EnsureTeamIds();
        if (character.IsMine) BindSelf(character);
        else if (!BindOther(character)) return;

        if (IsMasterClient && !character.IsBot) KickBotAboveCap();
        AddCharacter(character);
        // An answer that came before this character existed (a late joiner) sorts it at once.
        if (_teamIds is { } ids && ids.HasGroup(character.ViewId))
        {
            UpdateGroupID(character.ViewId, ids.GroupOf(character.ViewId));
            UpdateCharacterArray();
        }
    }

    private void BindSelf(Character character)
    {
        if (selfPlayer is null)
        {
            PlayerSelf self;
            try { self = Boot.Get<PlayerSelf>(); }
            catch (InvalidOperationException e)
            {
                World.Log.Error($"NetGame: no local participant for the own character {character.ViewId}: {e.Message}");
                return;
            }
            players.Add(self);
            byId.TryAdd(character.OwnerId, self);
            selfPlayer = self;
            self.SetChar(character);
            Boot.WaitFrames(BlackScreenFrames, () => Boot.UIRoot?.Black.Deactivate());
        }
        else selfPlayer.SetChar(character);
        World.Log.Info($"NetGame: own character {character.ViewId} joins the match");
        StartMatchStatistic();
    }

    // The match-wide sampling runs from the own spawn; the loading time is known now, the early frame rates a little later.
    private void StartMatchStatistic()
    {
        BattleStatistic.HandleEvent(BattleEvent.Start, Network.Client.CurrentRoom?.Name ?? "");
        Boot.Analytics?.Event("lobby_loaded", ForAnalytics(BattleStatistic.GetAnalyticStatsForListener(typeof(LobbyLoadingTimeListener))));
        Boot.WaitTime(LobbyFpsDelay, () =>
            Boot.Analytics?.Event("lobby_fps", ForAnalytics(BattleStatistic.GetAnalyticStatsForListener(typeof(FpsCounter)))));
    }

    /// <summary>Frames between the own character's first spawn and the black loading screen going.</summary>
    public const int BlackScreenFrames = 10;

    private bool BindOther(Character character)
    {
        Player participant;
        try { participant = character.IsBot ? Boot.Spawn<BotPlayer>() : Boot.Spawn<Player>(); }
        catch (InvalidOperationException e)
        {
            World.Log.Error($"NetGame: no participant for character {character.ViewId}: {e.Message}");
            return false;
        }
        if (participant is BotPlayer bot) NameBot(bot, character);
        players.Add(participant);
        if (!byId.TryAdd(character.ParticipantKey, participant))
            World.Log.Warning($"NetGame: participant key {character.ParticipantKey} is taken; character {character.ViewId} is not found by it");
        otherPlayers.Add(participant);
        participant.SetChar(character);
        UpdateGroup();
        return true;
    }

    /// <summary>The bot's name is the first instantiation value; the master that drew it also keeps the rest of the roll.</summary>
    private void NameBot(BotPlayer bot, Character character)
    {
        var data = character.NetInstantiationData;
        string? name = data is { Length: > 0 } && data[0] is string s && s.Length is > 0 and <= MaxBotNameLength ? s : null;
        if (name is null)
        {
            World.Log.Warning($"NetGame: bot character {character.ViewId} came without a valid name; it stays nameless");
            return;
        }
        if (_drawnBots.Remove(name, out var drawn)) bot.SpecialValues = drawn;
        bot.SpecialValues.Name = name;
    }

    private void KickBotAboveCap()
    {
        var bots = new List<BotPlayer>();
        foreach (var p in players)
            if (p is BotPlayer b && b.Character is { IsBot: true }) bots.Add(b);
        int cap = Boot.Starter?.maxBots ?? int.MaxValue;
        if (bots.Count > cap) KickBot(bots[World.Random.Next(bots.Count)]);
    }

    public void AddCharacter(Character character)
    {
        common.Add(character);
        UpdateGroup();
    }

    /// <summary>The master takes a bot out of the match: its character leaves the lists and is network-destroyed.</summary>
    public void KickBot(BotPlayer bot)
    {
        ArgumentNullException.ThrowIfNull(bot);
        var character = bot.Character;
        if (character is not null && Get(character.FakeBotOwnerId) is { Character: { } c } participant)
        {
            enemies.Remove(c);
            players.Remove(participant);
            UpdateGroup();
            if (IsSelfPlayerAlive() && enemies.Count == 0) DoReward(-1);
        }
        World.Log.Info($"NetGame: bot \"{bot.PlayerName}\" kicked");
        if (character is not null) RemoveBody(character);
    }

    /// <summary>Network-destroys a character's object; its despawn then clears it from the registry.</summary>
    public void RemoveBody(Character? character)
    {
        if (character?.NetView is not { } view) return;
        var client = Network.Client;
        if (!client.InRoom)
        {
            World.Log.Warning($"NetGame: character {character.ViewId} not removed: not in a room");
            return;
        }
        try { client.Destroy(view); }
        catch (InvalidOperationException e)
        {
            World.Log.Warning($"NetGame: character {character.ViewId} cannot be removed here: {e.Message}");
        }
    }

    /// <summary>The own character's body goes; nothing calls it in a match.</summary>
    public void RemoveBody() => RemoveBody(SelfCharacter);

    /// <summary>The own character goes and a new one spawns; nothing calls it in a match.</summary>
    public void Respawn()
    {
        RemoveBody();
        SpawnChar();
    }

    /// <summary>A character died: the lists shrink and the last enemy's fall, or the own death, ends the local match.</summary>
    public void OnCharDeath(Character? character, int killer)
    {
        if (character is not null) Boot.UIRoot?.RotateIfCreated?.HandleTargetEvent(character, UI.AutoAimEvent.TargetDeath);
        if (character?.Player is null || selfPlayer is null || SelfCharacter is not { } own) return;
        if (character == own)
        {
            Boot.UIRoot?.HideShiperAim();
            DoReward(killer);
            return;
        }
        enemies.Remove(character);
        allies.Remove(character);
        UpdateGroup();
        if (own.NotDead && enemies.Count == 0) DoReward(killer);
    }

    /// <summary>A character was network-despawned: it leaves the lists and its participant lets go.</summary>
    public void OnCharDespawned(Character? character)
    {
        if (character is null) return;
        var participant = character.Player;
        // A character gone before it was sorted must not be sorted later.
        common.Remove(character);
        // A participant already bound elsewhere (back in its pool and reused) keeps its new character.
        if (participant is null || participant.Character != character) return;
        if (selfPlayer is null || SelfCharacter is not { } own)
        {
            allies.Remove(character);
            enemies.Remove(character);
            if (participant is not PlayerSelf) otherPlayers.Remove(participant);
            participant.DropChar();
            return;
        }
        allies.Remove(character);
        if (character != own)
        {
            // Characters that go because this client lost its room (the connection dropped) end no match: nobody was beaten.
            if (enemies.Remove(character) && own.NotDead && enemies.Count == 0 && Network.Client.InRoom
                && Boot.Stager is { } stage && stage.Stage != BattleStage.Created)
            {
                if (stage.Stage is BattleStage.Wait or BattleStage.Countdown) Boot.UIRoot?.LeaveGame(UI.UIRoot.LeaveGameType.Unknown);
                else DoReward(-1);
            }
            otherPlayers.Remove(participant);
            World.Log.Info($"NetGame: character {character.ViewId} of \"{participant.PlayerName}\" left the match, {enemies.Count} enemies remain");
        }
        UpdateGroup();
        participant.DropChar();
    }

    /// <summary>A remote player left the room: its participant leaves, and its character no longer counts.</summary>
    private void OnPlayerDisconnected(Realtime.Client.Player? player)
    {
        if (player is null) return;
        World.Log.Info($"NetGame: player {player.NickName} ({player.ActorNumber}) left the room");
        if (Get(player.ActorNumber) is not { } participant) return;
        players.Remove(participant);
        if (participant.Character is not { } c) return;
        enemies.Remove(c);
        allies.Remove(c);
        UpdateGroup();
        if (IsSelfPlayerAlive() && enemies.Count == 0) DoReward(-1);
    }

    /// <summary>A revived zombie changed side: without enemies left the match is over.</summary>
    public void Reincarnation(Character character)
    {
        if (Targets == 0) DoReward(-1);
    }

    /// <summary>
    /// Leaving: every participant of another character goes back to its pool, the local one lets go of its
    /// character, and the lists empty.
    /// </summary>
    private void ClearParticipantsForLeave()
    {
        var pooled = new HashSet<Player>(otherPlayers);
        foreach (var p in players) if (p is not null and not PlayerSelf) pooled.Add(p);
        foreach (var p in byId.Values) if (p is not PlayerSelf) pooled.Add(p);
        foreach (var p in pooled) if (p.Spawned) p.Despawn();
        otherPlayers.Clear();
        players.Clear();
        selfPlayer?.Deinit();
        Boot.UIRoot?.RotateIfCreated?.ResetTarget();
    }

    /// <summary>After the room is left: the ids and the side lists empty and the local participant is no longer this match's.</summary>
    private void ClearRegistryAfterLeave()
    {
        byId.Clear();
        selfPlayer = null;
        // View ids start over in the next room; no team id of this one may carry over.
        _teamIds?.Clear();
        enemies.Clear();
        allies.Clear();
        common.Clear();
    }
}
