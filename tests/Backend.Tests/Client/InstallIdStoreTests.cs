/*
 * Runs InstallIdStore.GetOrCreate against real temp folders to check that one data folder keeps
 * one id. The first call stores an id, later calls read it back, and a file holding anything else
 * makes the call throw. The last test hands a generated id to the backend's own device id check,
 * which ties the two formats together.
 */
using Ringfall.Backend.Client;
using Ringfall.Backend.Tests.Support;

namespace Ringfall.Backend.Tests.Client;

public sealed class InstallIdStoreTests
{
    [Fact]
    public void The_id_is_made_on_first_use_and_the_same_afterwards()
    {
        using var folder = new TempFolder();
        // This subfolder doesn't exist yet, so the first call has to create it as well as the
        // file.
        string dataFolder = Path.Combine(folder.Path, "data");

        string first = InstallIdStore.GetOrCreate(dataFolder);
        string second = InstallIdStore.GetOrCreate(dataFolder);

        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, second);
        Assert.Equal(first, File.ReadAllText(Path.Combine(dataFolder, InstallIdStore.FileName)));
        // A temporary or lock file left behind by the write would raise the count and fail here.
        Assert.Single(Directory.GetFiles(dataFolder));
    }

    [Fact]
    public void Two_installations_get_different_ids()
    {
        using var a = new TempFolder();
        using var b = new TempFolder();

        Assert.NotEqual(InstallIdStore.GetOrCreate(a.Path), InstallIdStore.GetOrCreate(b.Path));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not an id")]
    [InlineData("0123456789abcdef")]
    public void A_file_without_an_id_is_reported_and_left_as_it_is(string content)
    {
        using var folder = new TempFolder();
        string file = folder.File(InstallIdStore.FileName);
        File.WriteAllText(file, content);

        var e = Assert.Throws<InvalidDataException>(() => InstallIdStore.GetOrCreate(folder.Path));

        Assert.Contains(file, e.Message);
        Assert.Equal(content, File.ReadAllText(file));
    }

    [Fact]
    public void Installations_racing_for_the_first_id_all_get_the_same_one()
    {
        using var folder = new TempFolder();

        // The calls may overlap on several threads, so more than one can find no file yet; each
        // must still return the id that ended up stored.
        var ids = Enumerable.Range(0, 8).AsParallel().Select(_ => InstallIdStore.GetOrCreate(folder.Path)).ToList();

        Assert.Single(ids.Distinct());
        Assert.Single(Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void The_id_is_accepted_by_the_backend_as_a_device_id()
    {
        using var folder = new TempFolder();

        Ringfall.Backend.Rules.DeviceIdRules.Check(InstallIdStore.GetOrCreate(folder.Path));
    }
}
