namespace Ringfall.Engine.Animation;

/// <summary>How a transition condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>Float or int parameter above the threshold.</summary>
    Greater,
    /// <summary>Float or int parameter below the threshold.</summary>
    Less,
    /// <summary>Int parameter equal to the threshold.</summary>
    Equals,
    /// <summary>Int parameter different from the threshold.</summary>
    NotEquals,
    /// <summary>Bool parameter set.</summary>
    True,
    /// <summary>Bool parameter cleared.</summary>
    False,
    /// <summary>Trigger parameter set; firing the transition consumes it.</summary>
    Trigger,
}
