/*
 * Compares the animation parameter ids in code with the parameter list shipped in the assets, and
 * checks that oddly spelt fields still hash the right names.
 */
using Ringfall.Game.Core.Names;

namespace Ringfall.Game.Tests.Core.Names;

public sealed class AnimHashTests
{
    [Fact]
    public void The_shipped_parameter_list_matches_the_ids()
    {
        using var w = new TestWorld(assets: TestWorld.RepoAssets);
        var text = w.World.Resources.Load<Ringfall.Engine.Resources.TextAsset>(AnimHash.ParameterListPath)!.Text;
        var names = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The order counts as well as the content, so a name added in one place must go to the
        // same position in the other.
        Assert.Equal(AnimHash.ParameterNames, names);
        Assert.Equal(30, names.Length);
        // Thirty distinct hashes show that no two parameters share an id.
        Assert.Equal(30, names.Select(AnimHash.StringToHash).Distinct().Count());
    }

    [Fact]
    public void Misspelt_fields_address_the_correct_parameters()
    {
        Assert.Equal(AnimHash.StringToHash("Body_Horizontal_f"), AnimHash.Body_Horivontal_f);
        Assert.Equal(AnimHash.StringToHash("Head_Horizontal_f"), AnimHash.Head_Horivontal_f);
        Assert.Equal(AnimHash.StringToHash("equipWeapon"), AnimHash.EquipWeapon);
        Assert.NotEqual(AnimHash.Speed, AnimHash.Speed_f);
    }
}
