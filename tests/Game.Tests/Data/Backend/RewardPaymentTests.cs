using System.Text.Json.Nodes;
using Ringfall.Game.Core.Saving;
using Ringfall.Game.Tests.Core.Boot;
using Vantor;

namespace Ringfall.Game.Tests.Data.Backend;

/// <summary>
/// A program that dies while a match reward is paid, then starts again on the same data folder and the same
/// backend account: the money holds the reward exactly once, whichever step the payment had reached.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class RewardPaymentTests : IDisposable
{
    private const int Reward = 85;
    private readonly BackendHost _host = new();
    private readonly string _keep = Directory.CreateTempSubdirectory("ringfall-reward-").FullName;

    public void Dispose()
    {
        _host.Dispose();
        try { Directory.Delete(_keep, recursive: true); } catch (IOException) { }
    }

    private static void Uploaded(GameRun run, int count) =>
        run.Until(() => run.Infos.Count(i => i == "Successfully") >= count, "profile upload " + count);

    public enum DiedAt
    {
        /// <summary>Before the save: neither the file nor the cloud holds the payment.</summary>
        BeforeTheSave,
        /// <summary>After the file was written, before the upload arrived: the cloud copy is the old one.</summary>
        BeforeTheUpload,
        /// <summary>After both: the cloud copy holds the payment as well.</summary>
        AfterTheUpload,
    }

    [Theory]
    [InlineData(DiedAt.BeforeTheSave, 0)]
    [InlineData(DiedAt.BeforeTheUpload, Reward)]
    [InlineData(DiedAt.AfterTheUpload, Reward)]
    public void After_a_restart_the_money_holds_the_reward_once_or_not_at_all_never_twice(DiedAt died, int kept)
    {
        int before;
        string beforeCloud;
        using (var first = new GameRun(_host.Url))
        {
            Uploaded(first, 1);
            first.Data.SetMoney(300);
            Uploaded(first, 2);
            before = first.Data.Profile.money;
            beforeCloud = _host.UserData(first.DataFolder, "Profile")!;
            if (died == DiedAt.BeforeTheSave)
            {
                first.KeepData(_keep);
            }
            else
            {
                Assert.True(first.Data.PayReward("match-1", Reward));
                // The file is written in the same call, before any upload could start.
                Assert.Equal(before + Reward, SavedMoney(first.DataFolder));
                first.KeepData(_keep);
                Uploaded(first, 3);
            }
        }
        // The upload that a program killed at once never sent: the account keeps its older copy.
        if (died == DiedAt.BeforeTheUpload) _host.SetUserData(_keep, "Profile", beforeCloud);

        for (int restart = 0; restart < 2; restart++)
        {
            using var again = new GameRun(_host.Url, dataFrom: _keep);
            again.Until(() => again.Client.IsRecieveUserData, "user data");
            Assert.Equal(before + kept, again.Data.Profile.money);
            Assert.Equal(kept > 0, again.Data.IsRewardPaid("match-1"));
            if (died == DiedAt.BeforeTheUpload && restart == 0)
                Assert.Contains(again.Infos, i => i.StartsWith($"Data: the cloud copy lacked reward {Reward} of match match-1; paid into it now", StringComparison.Ordinal));
            else Assert.DoesNotContain(again.Infos, i => i.StartsWith("Data: the cloud copy lacked", StringComparison.Ordinal));
            Uploaded(again, 1);
            var cloud = JsonNode.Parse(_host.UserData(_keep, "Profile")!)!;
            Assert.Equal(before + kept, (int)cloud["money"]!);
            Assert.Equal(before + kept, SavedMoney(again.DataFolder));
            // The second start begins from what the first restart left.
            again.KeepData(_keep);
            // A match ending twice (or its payment asked for again) pays once.
            if (kept > 0) Assert.False(again.Data.PayReward("match-1", Reward));
            Assert.Equal(before + kept, again.Data.Profile.money);
        }
    }

    [Fact]
    public void Each_match_pays_under_its_own_id_and_only_the_latest_ids_are_remembered()
    {
        using var run = new GameRun(_host.Url);
        Uploaded(run, 1);
        int start = run.Data.Profile.money;
        for (int i = 0; i < Ringfall.Game.Data.Data.RewardsRemembered + 3; i++) Assert.True(run.Data.PayReward("m" + i, 10));
        Assert.Equal(start + 10 * (Ringfall.Game.Data.Data.RewardsRemembered + 3), run.Data.Profile.money);
        Assert.Equal(Ringfall.Game.Data.Data.RewardsRemembered, run.Data.Profile.rewardsPaid.Count);
        Assert.False(run.Data.IsRewardPaid("m0"));
        Assert.True(run.Data.IsRewardPaid("m" + (Ringfall.Game.Data.Data.RewardsRemembered + 2)));
        // Bad payments pay nothing and say why.
        Assert.False(run.Data.PayReward("", 10));
        Assert.False(run.Data.PayReward("a b", 10));
        Assert.False(run.Data.PayReward("neg", -5));
        Assert.Equal(3, run.Errors.Count(e => e.StartsWith("Data: reward ", StringComparison.Ordinal) && e.EndsWith(" refused", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_cloud_text_carries_the_paid_list_only_once_something_was_paid_and_reads_it_back()
    {
        using var run = new GameRun(null);
        var p = run.Data.Profile;
        var unpaid = p.ToJson();
        Assert.DoesNotContain("rewardsPaid", unpaid, StringComparison.Ordinal);
        Assert.EndsWith("\"offersShowAccess\":{}}", unpaid, StringComparison.Ordinal);
        Assert.True(run.Data.PayReward("m1", 40));
        var paid = p.ToJson();
        Assert.EndsWith("\"rewardsPaid\":[\"m1 40\"]}", paid, StringComparison.Ordinal);

        // A text of the older form (no list) reads as nothing paid; the new one reads the list back.
        Assert.True(p.TryParseJson(unpaid, out var error), error);
        Assert.Empty(p.rewardsPaid);
        Assert.True(p.TryParseJson(paid, out error), error);
        Assert.Equal(["m1 40"], p.rewardsPaid);
        // A list of another form is refused and changes nothing.
        Assert.False(p.TryParseJson(paid.Replace("[\"m1 40\"]", "[7]", StringComparison.Ordinal), out error));
        Assert.Contains("\"rewardsPaid\" holds 7 where a text was expected", error, StringComparison.Ordinal);
        Assert.Equal(["m1 40"], p.rewardsPaid);
    }

    private static int SavedMoney(string folder)
    {
        var saved = new BinarySaverLoader().Read(Path.Combine(folder, "profile.save"), typeof(ProfileData), out var message) as ProfileData;
        Assert.True(saved is not null, message);
        return saved.money;
    }
}
