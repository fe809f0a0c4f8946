namespace Ringfall.Engine.Animation;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    /// <summary>A bool that stays set until a transition that tests it fires, or until it is reset.</summary>
    Trigger,
}
