namespace Ringfall.Game.Core.Net;

/// <summary>Marks a component method that remote calls may reach by its name.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class NetRpcAttribute : Attribute;
