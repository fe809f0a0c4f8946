namespace Ringfall.Game.Core.Names;

/// <summary>Scene names, file names and a few fixed values shared across the game.</summary>
public static class Constants
{
    public const string MapPrefix = "Map_";
    public const string ResourcesDirName = "/Resources/";
    public const string profileFilename = "profile";
    public const string ProfileFileExtension = ".save";
    /// <summary>The same text the solo mode reports as its mode name.</summary>
    public const string NetAppName = "vantor";
    /// <summary>Seconds between two medkits of a bot.</summary>
    public const float MedKitCD = 20f;

    private static string? s_persistentDataPath;

    public const string StartSceneAssetPath = "scenes/Start.scene.json";

    /// <summary>The start scene's name: the file name of its asset path without folder and extension.</summary>
    public static readonly string StartSceneName = SceneNameOf(StartSceneAssetPath);

    private static string SceneNameOf(string assetPath)
    {
        var file = Path.GetFileName(assetPath);
        int dot = file.IndexOf('.');
        return dot < 0 ? file : file[..dot];
    }

    /// <summary>Sets the persistent data folder the file names are built on; start-up calls it once.</summary>
    public static void SetPersistentDataPath(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        s_persistentDataPath = folder;
    }

    private static string PersistentDataPath =>
        s_persistentDataPath ?? throw new InvalidOperationException("Constants used before the persistent data folder was set");

    public static string ProfileFilename => Path.Combine(PersistentDataPath, profileFilename + ProfileFileExtension);

    public static string AdImagesDumpFilename => PersistentDataPath + "/images.dmp";

    public static bool IsMapName(string name) => name.StartsWith(MapPrefix, StringComparison.Ordinal);

    /// <summary>True when the file lies directly in a folder named "Resources".</summary>
    public static bool IsResourceFilePath(string path) =>
        path.EndsWith(ResourcesDirName + Path.GetFileName(path), StringComparison.Ordinal);
}
