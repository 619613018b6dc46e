namespace Longball.Platform.animation;
/// <summary>Kinds of animator parameters.</summary>
public enum AnimatorControllerParameterType
{
    Float,
    Int,
    Bool,
    /// <summary>A bool that a transition using it resets (consumes).</summary>
    Trigger,
}
