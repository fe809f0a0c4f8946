using System.Globalization;
using System.Text.RegularExpressions;
using Ringfall.Game.Core.Saving;

namespace Ringfall.App.Tests.Hosting;

/// <summary>
/// A headless program is killed the moment its match reward is saved, while the backend cannot be reached (the
/// upload of the paid profile never arrives). Started again on the same data folder and the same backend account,
/// it holds the reward once: the cloud copy, older than the file, gets it paid in; a third start pays nothing more.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed partial class KillWhilePayingTests : IDisposable
{
    private const string MaxSpeed = "20";
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);
    // An idle player in a room of bots falls, or the zone takes it, well inside this at the raised speed.
    private static readonly TimeSpan PaymentLimit = TimeSpan.FromSeconds(300);
    private readonly ServedPrograms _net = new("ringfall-paying-");

    public void Dispose() => _net.Dispose();

    private RunningProgram Game(int backendPort) =>
        _net.Start("Ringfall.dll",
            "--headless", "--skip-menu", "--server", $"127.0.0.1:{ServedPrograms.Num(_net.Port)}",
            "--backend", $"http://127.0.0.1:{ServedPrograms.Num(backendPort)}", "--data-dir", _net.GameData("player"),
            "--max-speed", MaxSpeed, "--seconds", "3000");

    [Fact]
    public void A_program_killed_as_its_reward_is_saved_holds_the_reward_exactly_once_after_restarts()
    {
        _net.StartServer();
        using var gate = new BackendGate(_net.BackendPort);

        var first = Game(gate.Port);
        first.WaitUntil(log => log.Contains("Joined Room ", StringComparison.Ordinal) && log.Contains("] info: Successfully", StringComparison.Ordinal),
            "the match and the first upload", StartLimit);
        // From now on the backend is out of reach: the reward's upload hangs.
        gate.Shut();
        Match paid = Match.Empty;
        first.WaitUntil(log => (paid = PaidLine().Match(log)).Success, "the reward saved", PaymentLimit);
        first.Dispose();
        gate.DropAll();
        gate.Open();

        int reward = Int(paid, 1), money = Int(paid, 3);
        string id = paid.Groups[2].Value;
        int before = money - reward;
        Assert.True(reward > 0, paid.Value);
        Assert.Equal(money, SavedMoney());

        // First restart: the cloud copy missed the payment, so it is paid into it, once.
        var second = Game(_net.BackendPort);
        second.WaitUntil(log => log.Contains("Got user data:", StringComparison.Ordinal) && UploadAfter(log, "Got user data:"), "the cloud copy and its upload", StartLimit);
        var fixedLine = $"Data: the cloud copy lacked reward {ServedPrograms.Num(reward)} of match {id}; paid into it now, money {ServedPrograms.Num(before + reward)}";
        Assert.Contains(fixedLine, second.Output, StringComparison.Ordinal);
        Assert.Equal(before + reward, SavedMoney());
        second.Dispose();

        // Second restart: the cloud copy has it now; nothing more is paid.
        var third = Game(_net.BackendPort);
        third.WaitUntil(log => log.Contains("Got user data:", StringComparison.Ordinal) && UploadAfter(log, "Got user data:"), "the cloud copy and its upload", StartLimit);
        Assert.DoesNotContain("Data: the cloud copy lacked", third.Output, StringComparison.Ordinal);
        Assert.Equal(before + reward, SavedMoney());
    }

    private static bool UploadAfter(string log, string mark)
    {
        int at = log.IndexOf(mark, StringComparison.Ordinal);
        return at >= 0 && log.IndexOf("] info: Successfully", at, StringComparison.Ordinal) > at;
    }

    private int SavedMoney()
    {
        var path = Path.Combine(_net.GameData("player"), "profile.save");
        var saved = new BinarySaverLoader().Read(path, typeof(Vantor.ProfileData), out var message) as Vantor.ProfileData;
        Assert.True(saved is not null, $"the profile {path} cannot be read: {message}");
        return saved.money;
    }

    private static int Int(Match m, int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"Data: reward (\d+) of match (\w+) saved, money (\d+)")]
    private static partial Regex PaidLine();
}
