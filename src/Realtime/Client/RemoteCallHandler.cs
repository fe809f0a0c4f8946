namespace Ringfall.Realtime.Client;

/// <summary>Receives the remote calls of one view; the game maps the method name onto its components.</summary>
public delegate void RemoteCallHandler(RemoteCall call);
