global using System.Numerics;
global using Ringfall.Realtime.Client;
global using Ringfall.Realtime.Server;
