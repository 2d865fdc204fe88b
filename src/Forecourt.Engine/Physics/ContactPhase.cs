/*
 * Names the outcomes of comparing two successive passes' pair lists.
 */
namespace Forecourt.Engine.Physics;

public enum ContactPhase : byte
{
    Begin,
    Stay,
    End,
}
