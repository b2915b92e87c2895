/*
 * Fixes which Animator setters and getters a parameter name accepts.
 */
namespace Zorbel.Platform.Rendering;

public enum AnimatorParameterType
{
    Int,
    Float,
    Bool,
    Trigger,
}
