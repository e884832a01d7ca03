/*
 * Decides whether a pair is reported to trigger or collision receivers.
 */
namespace NemuriOps.Engine.Physics;

internal enum PairKind : byte
{
    Trigger,
    Collision,
}
