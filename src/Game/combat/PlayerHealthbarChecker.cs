using Ringfall.Engine.Core;
using Ringfall.Engine.Physics;
using Ringfall.Game.Core.Names;
using Ringfall.Game.Core.Utilities;

namespace Ringfall.Game.Combat;

/// <summary>
/// The volume that travels round the own character: every enemy inside keeps its floating health bar shown,
/// and the bar stays for the catalogue's bar time after the enemy leaves. Only the own character initialises
/// it; uninitialised (on bots) it does nothing.
/// </summary>
public sealed class PlayerHealthbarChecker : Component, ITriggerHandler
{
    private readonly List<ITarget> targets = new();
    private Character? _character;

    public IReadOnlyList<ITarget> Targets => targets;
    /// <summary>The own character while active, else none.</summary>
    public Character? Character => _character;

    /// <summary>Starts following the own character, lifted out from under it so that it does not turn with it.</summary>
    public void Init(Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        _character = character;
        targets.Clear();
        GameObject.SetActive(true);
        Transform.SetParent(character.Transform.Parent);
    }

    /// <summary>Goes back under its character, inactive.</summary>
    public void Deinit()
    {
        if (_character is not { } owner) return;
        targets.Clear();
        GameObject.SetActive(false);
        if (!owner.IsDestroyed) Transform.SetParent(owner.Transform, keepWorldPose: false);
        _character = null;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (_character is not { } own || Find(own, other) is not { } target) return;
        if (target.GroupId != own.GroupID) targets.Add(target);
        target.Point(own);
    }

    public void OnTriggerStay(Collider other)
    {
        if (_character is not { } own || Find(own, other) is not { } target) return;
        if (!targets.Contains(target) && !target.IsDead && target.CanBeAttacked(own)) targets.Add(target);
        target.Point(own);
    }

    public void OnTriggerExit(Collider other)
    {
        if (_character is not { } own || Find(own, other) is not { } target) return;
        targets.Remove(target);
        // A target that left because it went back to its pool (its owner left the room) has no bar to keep.
        if (!Gone(target)) target.Point(own);
    }

    protected override void Update()
    {
        if (_character is not { } own) return;
        if (own.IsDestroyed)
        {
            // The character went without despawning; its volume must not stay behind in the scene.
            _character = null;
            targets.Clear();
            World.Destroy(GameObject);
            return;
        }
        Transform.Position = own.Transform.Position;
        Transform.Rotation = System.Numerics.Quaternion.Identity;
        for (int i = 0; i < targets.Count;)
        {
            var target = targets[i];
            if (Gone(target) || target.IsDead || !target.CanBeAttacked(own))
            {
                targets.RemoveAt(i);
                continue;
            }
            target.Point(own);
            i++;
        }
    }

    private static ITarget? Find(Character own, Collider other) => Utils.FindTarget(own.ViewId, other, Layers.LayerPlayer);

    private static bool Gone(ITarget target) =>
        target is Component { IsDestroyed: true } || !target.Transform.GameObject.ActiveInHierarchy;
}
