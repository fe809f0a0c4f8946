using Ringfall.Game.Tests.Core.Boot;
using DataStore = Ringfall.Game.Data.Data;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Data.Store;

/// <summary>
/// A bare bootstrap object over the shipped catalogues with a data store made and initialised on it, and
/// a record of which change events fired and how many saves ran.
/// </summary>
public sealed class StoreWorld : IDisposable
{
    public StoreWorld(Action<string>? beforeInit = null, TimeProvider? clock = null)
    {
        Boot = new BootWorld(TestWorld.RepoAssets, clock);
        Boot.Bare();
        beforeInit?.Invoke(Boot.Test.Data);
        Data = GameBoot.Create<DataStore>();
        Data.Init();
        Data.Profile.OnSaved += () => Saves++;
        Data.OnNickChanged += () => Events.Add("Nick");
        Data.OnMoneyChanged += () => Events.Add("Money");
        Data.OnRadiosChanged += () => Events.Add("Radios");
        Data.OnUpgardeSlotsChanged += () => Events.Add("UpgradeSlots");
        Data.OnGrenadesChanged += () => Events.Add("Grenades");
        Data.OnSmokeGrenadeChanged += () => Events.Add("Smoke");
        Data.OnFlashGrenadeChanged += () => Events.Add("Flash");
        Data.OnMolotovChanged += () => Events.Add("Molotov");
    }

    public BootWorld Boot { get; }
    public DataStore Data { get; }
    public List<string> Events { get; } = new();
    public int Saves { get; set; }
    public string ProfileFile => Data.ProfileFilePath;
    public IEnumerable<string> Infos => Boot.Infos;
    public IEnumerable<string> Errors => Boot.Errors;

    public void Dispose() => Boot.Dispose();
}
