using System.Text.Json.Serialization;
using Ringfall.Engine.Logging;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Utilities;

namespace Ringfall.Game.Combat;

/// <summary>
/// One collider template per body part of a humanoid character, by template name. Start-up fills a plain pool
/// of each; the names must differ, since plain pools are keyed by name.
/// </summary>
public sealed class CharacterBodyCollidersConfig
{
    public const string BoneNotFound = "Bone not found ";

    [JsonInclude, JsonPropertyName("_head")] internal string? _head;
    [JsonInclude, JsonPropertyName("_chest")] internal string? _chest;
    [JsonInclude, JsonPropertyName("_lowerLegLeft")] internal string? _lowerLegLeft;
    [JsonInclude, JsonPropertyName("_upperLegLeft")] internal string? _upperLegLeft;
    [JsonInclude, JsonPropertyName("_lowerLegRight")] internal string? _lowerLegRight;
    [JsonInclude, JsonPropertyName("_upperLegRight")] internal string? _upperLegRight;
    [JsonInclude, JsonPropertyName("_lowerArmLeft")] internal string? _lowerArmLeft;
    [JsonInclude, JsonPropertyName("_lowerArmRight")] internal string? _lowerArmRight;
    [JsonInclude, JsonPropertyName("_upperArmLeft")] internal string? _upperArmLeft;
    [JsonInclude, JsonPropertyName("_upperArmRight")] internal string? _upperArmRight;

    [JsonIgnore] public string? Head => _head;
    [JsonIgnore] public string? Chest => _chest;
    [JsonIgnore] public string? LowerLegLeft => _lowerLegLeft;
    [JsonIgnore] public string? UpperLegLeft => _upperLegLeft;
    [JsonIgnore] public string? LowerLegRight => _lowerLegRight;
    [JsonIgnore] public string? UpperLegRight => _upperLegRight;
    [JsonIgnore] public string? LowerArmLeft => _lowerArmLeft;
    [JsonIgnore] public string? LowerArmRight => _lowerArmRight;
    [JsonIgnore] public string? UpperArmLeft => _upperArmLeft;
    [JsonIgnore] public string? UpperArmRight => _upperArmRight;

    public CharacterBodyCollidersConfig() { }

    /// <summary>The ten templates in the order of the fields above.</summary>
    public CharacterBodyCollidersConfig(string head, string chest, string lowerLegLeft, string upperLegLeft, string lowerLegRight,
        string upperLegRight, string lowerArmLeft, string lowerArmRight, string upperArmLeft, string upperArmRight)
    {
        _head = head;
        _chest = chest;
        _lowerLegLeft = lowerLegLeft;
        _upperLegLeft = upperLegLeft;
        _lowerLegRight = lowerLegRight;
        _upperLegRight = upperLegRight;
        _lowerArmLeft = lowerArmLeft;
        _lowerArmRight = lowerArmRight;
        _upperArmLeft = upperArmLeft;
        _upperArmRight = upperArmRight;
    }

    /// <summary>
    /// Fills the plain pool of each template, the trunk first, then arms and legs from the top down. A missing
    /// template or a name given twice stops start-up with the pool's error.
    /// </summary>
    public void Prespawn()
    {
        foreach (var name in (string?[])[_chest, _head, _upperArmLeft, _upperArmRight, _lowerArmLeft, _lowerArmRight,
                     _upperLegLeft, _upperLegRight, _lowerLegLeft, _lowerLegRight])
            Boot.PreSpawn(name ?? throw new InvalidOperationException("A body limb collider template is not named"));
    }

    /// <summary>The template of a humanoid bone; a bone without one logs an error and gives the chest.</summary>
    public string? GetBone(HumanBodyBone bone, Logger log)
    {
        switch (bone)
        {
            case HumanBodyBone.LeftUpperLeg: return _upperLegLeft;
            case HumanBodyBone.RightUpperLeg: return _upperLegRight;
            case HumanBodyBone.LeftLowerLeg: return _lowerLegLeft;
            case HumanBodyBone.RightLowerLeg: return _lowerLegRight;
            case HumanBodyBone.Spine: return _chest;
            case HumanBodyBone.Head: return _head;
            case HumanBodyBone.LeftUpperArm: return _upperArmLeft;
            case HumanBodyBone.RightUpperArm: return _upperArmRight;
            case HumanBodyBone.LeftLowerArm: return _lowerArmLeft;
            case HumanBodyBone.RightLowerArm: return _lowerArmRight;
            default:
                log.Error(BoneNotFound);
                return _chest;
        }
    }
}
