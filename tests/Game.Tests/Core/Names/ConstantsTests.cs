/*
 * Checks the fixed scene and file names and the two predicates that sort names and paths.
 */
using Ringfall.Game.Core.Names;

namespace Ringfall.Game.Tests.Core.Names;

public sealed class ConstantsTests
{
    [Fact]
    public void Scene_and_file_names()
    {
        Assert.Equal("Start", Constants.StartSceneName);
        Assert.NotEqual("start", Constants.StartSceneName);
        // The data path is set first because the file names below are built from it; it is static
        // and stays set after the test.
        Constants.SetPersistentDataPath("/data/ringfall");
        Assert.Equal(Path.Combine("/data/ringfall", "profile.save"), Constants.ProfileFilename);
        Assert.Equal("/data/ringfall/images.dmp", Constants.AdImagesDumpFilename);
    }

    [Theory]
    [InlineData("Map_Lobby", true)]
    [InlineData("Map_", true)]
    [InlineData("map_Lobby", false)]
    [InlineData("Start", false)]
    public void Map_names_start_with_the_prefix(string name, bool expected) => Assert.Equal(expected, Constants.IsMapName(name));

    /// <summary>
    /// A subfolder after Resources fails, and so does a path with no folder before it.
    /// </summary>
    [Theory]
    [InlineData("Assets/Art/Resources/Red.mat", true)]
    [InlineData("Assets/Resources/Skins/Red.mat", false)]
    [InlineData("Resources/Red.mat", false)]
    public void Resource_file_paths_lie_directly_in_resources(string path, bool expected) =>
        Assert.Equal(expected, Constants.IsResourceFilePath(path));
}
