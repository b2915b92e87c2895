/*
 * Tells the dispatch loop whether a recorded contact raises collision or trigger callbacks.
 */
namespace Zorbel.Platform.Physics;

internal enum ContactEventKind : byte
{
    CollisionBegin,
    TriggerEnter,
    TriggerExit,
}
