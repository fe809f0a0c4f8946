/*
 * Picks the content root by trying the environment override, then a walk up from the program's
 * folder, then one up from the working directory.
 */
namespace Ringfall.Engine.Resources;

/// <summary>Finds the authored content folder: $RINGFALL_ASSETS, else the nearest "assets" folder above the program.</summary>
public static class AssetLocator
{
    public static string FindAssetsRoot()
    {
        var env = Environment.GetEnvironmentVariable("RINGFALL_ASSETS");
        // An override is taken without checking that the folder exists.
        if (!string.IsNullOrEmpty(env)) return Path.GetFullPath(env);
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                if (Directory.Exists(candidate)) return candidate;
            }
        }
        // Nothing found still gives a path, which may not exist.
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }
}
