namespace Ringfall.Game.BotSystem.States;

/// <summary>On a client that does not drive the bot: it has landed, and a new master would take it on from here.</summary>
public sealed class ReadyToSwitchMasterBotState : BotPlayerState { }
