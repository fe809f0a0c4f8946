using System.Collections;
using Ringfall.Engine.Routines;
using Ringfall.Game.BotSystem;
using Ringfall.Game.Combat;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Net;

namespace Ringfall.Game.Match;

// The bot filler: while the room waits, the master adds one room-owned bot per period until five fighters are
// in the match. Bots belong to the room, so they stay when the master leaves and the next master drives them
// (each bot participant rebuilds itself there).
public sealed partial class NetGame
{
    public const string BotTemplate = "BotCharacter";

    /// <summary>The filler stops adding once humans and bots together are more than this.</summary>
    public const int BotFillCap = 4;

    private RoutineHandle? borRoutine;

    // Rolls of the bots this master made, by name, until their characters arrive and take them.
    private readonly Dictionary<string, BotSystemData.BotSpecialValues> _drawnBots = new();

    /// <summary>Bots this client added in the current run of the filler.</summary>
    public int BotsAdded { get; private set; }

    public bool AddingBots => borRoutine is { IsRunning: true };

    /// <summary>Starts the filler on this client (the stage's bot wait calls it on the master).</summary>
    public void StartAddBots()
    {
        StopRoutine(borRoutine);
        borRoutine = StartRoutine(AddBots());
    }

    public void StopAddBots()
    {
        _isOfflineBotGame = false;
        if (borRoutine is not null) StopRoutine(borRoutine);
    }

    private IEnumerator AddBots()
    {
        int count = 0;
        BotsAdded = 0;
        while (true)
        {
            int humans = 0, bots = 0;
            foreach (var p in players)
            {
                if (p is null)
                {
                    World.Log.Error("Alert! null player ");
                    continue;
                }
                if (p.Character is not { } c)
                {
                    World.Log.Error("Alert! NullCharacter " + p.Name);
                    continue;
                }
                if (c.IsBot) bots++;
                else humans++;
            }
            var stage = Boot.Stager?.Stage ?? BattleStage.Unknown;
            if (stage is BattleStage.Unknown or > BattleStage.Countdown) yield break;
            if (humans + bots > BotFillCap) yield break;
            if (!AddBot(count)) yield break;
            count++;
            BotsAdded = count;
            selfPlayer?.HandleEvent(BattleEvent.BotAmountChanges, count);
            float period = Boot.Starter?.zeroWaitingTime == true
                ? 0.01f
                : BotAddPeriod() + (World.Random.NextSingle() * 2f - 1f);
            yield return Wait.Seconds(period);
        }
    }

    private static float BotAddPeriod() => BotSettings.botAddPeriod;

    private static BotSystemData BotSettings => (Boot.Data is { Inited: true } d ? d.Game.botSystem : null) ?? new BotSystemData();

    /// <summary>One room-owned bot at the spawn point after the players' and the bots' before it.</summary>
    private bool AddBot(int count)
    {
        var client = Network.Client;
        if (client.CurrentRoom is not { } room || !client.IsMasterClient)
        {
            World.Log.Warning("NetGame: the bot filler stops: this client is not the master of a room");
            return false;
        }
        if (Boot.MapBattle is not { } map || map.PlayerSpawns.Count == 0)
        {
            World.Log.Error("NetGame: the battle map has no spawn points for bots; the bot filler stops");
            return false;
        }
        int index = count + room.PlayerCount;
        if (index >= map.PlayerSpawns.Count)
        {
            World.Log.Warning($"NetGame: bot {count + 1} has no spawn point of its own; using the last of {map.PlayerSpawns.Count}");
            index = map.PlayerSpawns.Count - 1;
        }
        var spawn = map.PlayerSpawns[index].Transform;
        var taken = new HashSet<string>(_drawnBots.Keys);
        foreach (var p in players) if (p is BotPlayer { PlayerName.Length: > 0 } b) taken.Add(b.PlayerName);
        var values = BotSettings.GenerateSpecialValues(World.Random, taken);
        string name = values.Name ?? "Bot";
        if (name.Length > MaxBotNameLength) name = name[..MaxBotNameLength];
        values.Name = name;
        _drawnBots[name] = values;
        try
        {
            client.InstantiateRoomObject(BotTemplate, spawn.Position, spawn.Rotation, [name]);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or KeyNotFoundException)
        {
            _drawnBots.Remove(name);
            World.Log.Error($"NetGame: bot \"{name}\" could not be network-made: {e.Message}");
            return false;
        }
        World.Log.Info($"NetGame: bot \"{name}\" added at spawn point {index}");
        return true;
    }
}
