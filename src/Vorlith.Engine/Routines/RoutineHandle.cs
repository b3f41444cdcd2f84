/*
 * Pairs a pooled record with the generation it had when the run began, so a holder can ask whether
 * that same run is still going. RoutineRunner fills the records, raises the generation as a run
 * ends and then reuses them.
 */
namespace Vorlith.Engine.Routines;

/// <summary>
/// Refers to one run of a routine. Records are pooled; the generation makes a stale handle harmless.
/// </summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    internal readonly RoutineRecord? Record;
    internal readonly int Generation;

    internal RoutineHandle(RoutineRecord record)
    {
        Record = record;
        Generation = record.Generation;
    }

    /// <summary>
    /// The default handle has no record and reads as not running. A handle taken at generation 3
    /// stays false once Finish moves the record to 4, even while the record serves a new run.
    /// </summary>
    public bool IsRunning => Record != null && Record.Generation == Generation && Record.Running;

    public bool Equals(RoutineHandle other) => Record == other.Record && Generation == other.Generation;
    public override bool Equals(object? obj) => obj is RoutineHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(Record, Generation);
    public static bool operator ==(RoutineHandle a, RoutineHandle b) => a.Equals(b);
    public static bool operator !=(RoutineHandle a, RoutineHandle b) => !a.Equals(b);
}

internal sealed class RoutineRecord
{
    public readonly Stack<System.Collections.IEnumerator> Stack = new();
    public Entities.Component? Owner;
    public int Generation;
    public bool Running;
    public WaitKind Wait;
    public float ResumeAt;
    public IWaitInstruction? Instruction;
    public RoutineHandle Awaited;
    public int StartedFrame;
    /// <summary>The iterator whose MoveNext is running, if any.</summary>
    public System.Collections.IEnumerator? Executing;
}

internal enum WaitKind { NextFrame, GameSeconds, RealSeconds, Instruction, Routine }
