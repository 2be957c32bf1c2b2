/*
 * Names the kinds of wait a sequence can be held on.
 */
namespace Engine;

internal enum CoroutineWait
{
    None,
    NextFrame,
    EndOfFrame,
    ScaledSeconds,
    RealSeconds,
    Instruction,
    Sequence,
}
