namespace Ringfall.Game.Core.Utilities;

/// <summary>Something drawn with an opacity that can be animated (an interface image).</summary>
public interface IFadable
{
    float Alpha { get; set; }
}
