/*
 * Checks that ObjectCopier.Clone gives a copy that shares nothing with its source, passes null
 * through, and refuses a type not marked as serializable.
 */
using Ringfall.Game.Core.Saving;

namespace Ringfall.Game.Tests.Core.Saving;

public sealed class ObjectCopierTests
{
    [Fact]
    public void Clone_is_deep()
    {
        var src = new ProfileLike { money = 1, skins = { "a" }, child = new Child { name = "c" }, weaponSkins = { [1] = new List<int> { 1 } } };
        var copy = ObjectCopier.Clone(src)!;
        // Changes a list, a nested object, a list inside a map and a plain number in turn; a
        // shallow copy would let the first three reach the source.
        copy.skins.Add("b");
        copy.child!.name = "changed";
        copy.weaponSkins[1].Add(2);
        copy.money = 2;
        Assert.Equal(new[] { "a" }, src.skins);
        Assert.Equal("c", src.child!.name);
        Assert.Equal(new[] { 1 }, src.weaponSkins[1]);
        Assert.Equal(1, src.money);
        Assert.NotSame(src.child, copy.child);
    }

    [Fact]
    public void Clone_of_null_is_null() => Assert.Null(ObjectCopier.Clone<ProfileLike>(null));

    [Fact]
    public void Clone_of_an_unmarked_type_is_refused()
    {
        var e = Assert.ThrowsAny<ArgumentException>(() => ObjectCopier.Clone(new NotMarked()));
        Assert.Equal("source", e.ParamName);
        // A plain ArgumentException adds the parameter name to its message, so an exact match
        // needs a derived type, which ThrowsAny allows.
        Assert.Equal("The type must be serializable.", e.Message);
    }
}
