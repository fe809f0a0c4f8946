namespace Ringfall.Engine.Rendering;

/// <summary>A renderer that draws extra materials over its mesh, after its own colour or texture.</summary>
public interface IMaterialRenderer
{
    /// <summary>A copy of the material list; assigning a list replaces it (the list is copied).</summary>
    Material[] Materials { get; set; }
}
