using Ringfall.Engine.Core;

namespace Ringfall.Game.Core.ArtKit.Figure;

/// <summary>The look of each catalogue skin, one JSON resource per skin name under "looks/figures/".</summary>
public static class FigureLooks
{
    public const string Folder = "looks/figures/";

    public static string PathOf(string skinName) => Folder + skinName;

    /// <summary>A plain figure, worn when a skin's look cannot be read.</summary>
    public static FigureLook Fallback() => new() { Name = "Fallback" };

    /// <summary>
    /// Reads and checks the look of <paramref name="skinName"/>; a missing or faulty file logs an error naming
    /// the fault and gives null (the caller then dresses the figure in <see cref="Fallback"/>).
    /// </summary>
    public static FigureLook? Load(World world, string skinName)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (string.IsNullOrWhiteSpace(skinName) || skinName.Contains("..", StringComparison.Ordinal) || skinName.IndexOfAny(new[] { '\\', ':' }) >= 0)
        {
            world.Log.Error($"\"{skinName}\" is not a skin name a look can be read for");
            return null;
        }
        var path = PathOf(skinName);
        var look = world.Resources.LoadJson<FigureLook>(path);
        if (look is null) return null;
        try { look.Validate(path); }
        catch (InvalidDataException e)
        {
            world.Log.Error(e.Message);
            return null;
        }
        if (string.IsNullOrEmpty(look.Name)) look.Name = skinName;
        return look;
    }
}
