/*
 * Tells trigger delivery which handlers to call; its switches treat Exit as the default case.
 */
namespace Vorlith.Engine.Physics;

internal enum TriggerPhase : byte
{
    Enter,
    Stay,
    Exit,
}
