namespace Ringfall.Engine.Resources;

/// <summary>A text file from the content folder.</summary>
public sealed record TextAsset(string Path, string Text);
