using Ringfall.Game.Core;
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Core.Boot;
using DataStore = Ringfall.Game.Data.Data;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Data.Backend;

/// <summary>
/// One run of the whole start-up over the shipped content against a backend address, optionally starting
/// from the data folder files a previous run left (copied in before the start scene loads).
/// </summary>
public sealed class GameRun : IDisposable
{
    public GameRun(Uri? backend, string appVersion = "1.10.0", string? dataFrom = null)
    {
        W = new BootWorld(TestWorld.RepoAssets);
        if (dataFrom is not null)
            foreach (var f in Directory.GetFiles(dataFrom)) File.Copy(f, Path.Combine(W.Test.Data, Path.GetFileName(f)), overwrite: true);
        GameStart.Configure(W.World, new GameEndpoints { BackendUrl = backend, AppVersion = appVersion });
        W.StartGame();
    }

    public BootWorld W { get; }
    public string DataFolder => W.Test.Data;
    public DataStore Data => GameBoot.Data!;
    public BackendClient Client => GameBoot.BackendClient!;
    public bool Connecting => GameBoot.NetGame!.GoCalled;
    public IEnumerable<string> Infos => W.Infos;
    public IEnumerable<string> Errors => W.Errors;

    public void Until(Func<bool> condition, string what, double seconds = 20) => W.FrameUntil(condition, what, seconds);

    /// <summary>Copies the data folder's files out, so a later run can start from them.</summary>
    public string KeepData(string to, params string[] skip)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(DataFolder))
            if (!skip.Contains(Path.GetFileName(f))) File.Copy(f, Path.Combine(to, Path.GetFileName(f)), overwrite: true);
        return to;
    }

    public void Dispose() => W.Dispose();
}
