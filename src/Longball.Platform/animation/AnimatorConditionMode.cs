namespace Longball.Platform.animation;
/// <summary>Test a transition condition applies to its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>Bool true or trigger set.</summary>
    If,
    /// <summary>Bool false.</summary>
    IfNot,
    /// <summary>Float or int strictly above the threshold.</summary>
    Greater,
    /// <summary>Float or int strictly below the threshold.</summary>
    Less,
    /// <summary>Int equal to the threshold.</summary>
    Equals,
    /// <summary>Int not equal to the threshold.</summary>
    NotEqual,
}
