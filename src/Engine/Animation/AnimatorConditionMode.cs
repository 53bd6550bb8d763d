namespace Duskhouse.Engine;

public enum AnimatorConditionMode
{
    /// <summary>The bool or trigger is set.</summary>
    If,
    /// <summary>The bool or trigger is clear.</summary>
    IfNot,
    /// <summary>The float or integer is above the threshold.</summary>
    Greater,
    /// <summary>The float or integer is below the threshold.</summary>
    Less,
    /// <summary>The integer (or float) equals the threshold.</summary>
    Equals,
    NotEqual,
}
