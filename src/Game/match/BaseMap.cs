using Ringfall.Engine.Core;

namespace Ringfall.Game.Match;

/// <summary>
/// The root object of a map scene, named like the scene, with a camera slot child "CamSlot" the main camera
/// sits in. Spawn points, waypoints and showcases come with the scene maps.
/// </summary>
public abstract class BaseMap : Component
{
    public const string CamSlotName = "CamSlot";

    public Transform CamSlot => Transform.Find(CamSlotName) ?? Transform;

    public bool Loaded { get; private set; }

    public void Load()
    {
        Loaded = true;
        OnLoad();
    }

    public void Unload()
    {
        GC.Collect();
        Loaded = false;
        OnUnload();
    }

    protected virtual void OnLoad() { }
    protected virtual void OnUnload() { }
}
