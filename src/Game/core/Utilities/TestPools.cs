using Ringfall.Engine.Core;
using Ringfall.Engine.Input;
using Ringfall.Engine.Scenes;

namespace Ringfall.Game.Core.Utilities;

/// <summary>
/// A developer's pool check, used in no scene: T pre-spawns and spawns three objects under this one (by resource
/// name, by template name and by template); U, I and O despawn them one by one.
/// </summary>
public sealed class TestPools : Component
{
    /// <summary>Pool name, which is also the template's name under the template folder.</summary>
    public string PoolName { get; set; } = "RadioDrop";

    private readonly GameObject?[] _spawned = new GameObject?[3];

    protected override void Update()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.T)) SpawnThree();
        if (input.GetKeyDown(Key.U)) DespawnAt(0);
        if (input.GetKeyDown(Key.I)) DespawnAt(1);
        if (input.GetKeyDown(Key.O)) DespawnAt(2);
    }

    private void SpawnThree()
    {
        var template = World.Resources.Load<Template>(Boot.TemplateFolder + PoolName);
        if (template is null) return; // the loader has logged the missing template
        if (!Boot.IsInizializedPool(PoolName)) Boot.PreSpawn(PoolName);
        _spawned[0] = Boot.Spawn(Transform, PoolName);
        _spawned[1] = Boot.Spawn(Transform, template.Path[(template.Path.LastIndexOf('/') + 1)..]);
        _spawned[2] = Boot.Spawn(Transform, template);
    }

    private void DespawnAt(int index)
    {
        if (_spawned[index] is { } go && EngineObject.IsAlive(go)) Boot.Despawn(go);
        _spawned[index] = null;
    }
}
