namespace Ringfall.Game.Core.Sounds;

/// <summary>A sound manifest or one of its recipes is malformed; the message names the sound and the field.</summary>
public sealed class SoundManifestException(string message) : Exception(message);
