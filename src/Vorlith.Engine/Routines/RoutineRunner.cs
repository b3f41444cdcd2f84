/*
 * Steps iterators owned by components and keeps track of what each one waits for. Start runs a
 * routine at once up to its first wait; after that, ResumeAll asks IsReady whether the wait is
 * over and hands the record to Advance, which moves the top iterator of the record's stack until
 * it waits or ends. Finish only marks a record as done, so indexes into the running list stay
 * valid during a pass; Recycle moves finished records to the pool at the end of ResumeAll.
 */
using System.Collections;
using Vorlith.Engine.Entities;

namespace Vorlith.Engine.Routines;

/// <summary>
/// Runs resumable routines (iterators) owned by components, once per frame after Update.
/// A routine yields null (next frame), <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>,
/// an <see cref="IWaitInstruction"/>, a nested iterator, or a <see cref="RoutineHandle"/> to wait for.
/// </summary>
public sealed class RoutineRunner
{
    readonly EngineContext _context;
    readonly List<RoutineRecord> _running = new();
    readonly Stack<RoutineRecord> _pool = new();
    bool _hasFinished;

    internal RoutineRunner(EngineContext context) => _context = context;

    public int RunningCount
    {
        get
        {
            int n = 0;
            // Finished records stay in the list until Recycle, so the list's own count could be
            // too high.
            foreach (var r in _running) if (r.Running) n++;
            return n;
        }
    }

    /// <summary>
    /// Makes room for <paramref name="count"/> routines running at once, so starting them in play allocates no
    /// bookkeeping (the routine's own iterator is the caller's).
    /// </summary>
    public void Reserve(int count)
    {
        _running.EnsureCapacity(count);
        // Records in the list count as well as pooled ones: with 2 pooled, 3 in the list and a
        // count of 8, three are created.
        for (int i = _pool.Count + _running.Count; i < count; i++)
        {
            var record = new RoutineRecord();
            record.Stack.EnsureCapacity(4);
            _pool.Push(record);
        }
    }

    public RoutineHandle Start(Component owner, IEnumerator routine)
    {
        if (owner.IsDestroyed || !owner.IsAttached || !owner.Entity.ActiveInHierarchy)
        {
            _context.Log.Warning($"Routine of {owner.GetType().Name} not started: its entity is inactive or destroyed.");
            return default;
        }
        var record = _pool.Count > 0 ? _pool.Pop() : new RoutineRecord();
        record.Owner = owner;
        record.Running = true;
        record.StartedFrame = _context.Time.FrameCount;
        record.Stack.Push(routine);
        _running.Add(record);
        // Taken before Advance, because a routine that ends without waiting raises the generation
        // there; a handle made afterwards would match the record's next run.
        var handle = new RoutineHandle(record);
        Advance(record);
        return handle;
    }

    public void Stop(RoutineHandle handle)
    {
        if (!handle.IsRunning) return;
        Finish(handle.Record!);
    }

    public void StopAll(Component owner)
    {
        // Count is read again on each turn, so a routine that a finally block starts for the same
        // owner is stopped too.
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.Running && r.Owner == owner) Finish(r);
        }
    }

    internal void ResumeAll()
    {
        int frame = _context.Time.FrameCount;
        // Routines started during the pass are appended past this count and wait for a later one.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            // Start has already run the first step in this frame, so a routine started during
            // Update is not stepped twice.
            if (!r.Running || r.StartedFrame == frame) continue;
            if (IsReady(r)) Advance(r);
        }
        if (_hasFinished) Recycle();
    }

    bool IsReady(RoutineRecord r)
    {
        switch (r.Wait)
        {
            case WaitKind.NextFrame: return true;
            case WaitKind.GameSeconds: return _context.Time.Time >= r.ResumeAt;
            case WaitKind.RealSeconds: return _context.Time.UnscaledTime >= r.ResumeAt;
            case WaitKind.Instruction:
                try { return !r.Instruction!.KeepWaiting; }
                catch (Exception ex)
                {
                    _context.Log.Error($"Routine wait of {r.Owner?.GetType().Name} failed: {ex.Message}");
                    Finish(r);
                    return false;
                }
            // A default or stale handle is not running, so waiting on one ends at the next check.
            case WaitKind.Routine: return !r.Awaited.IsRunning;
            default: return true;
        }
    }

    void Advance(RoutineRecord r)
    {
        while (r.Running)
        {
            var top = r.Stack.Peek();
            bool moved;
            r.Executing = top;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                r.Executing = null;
                _context.Log.Error($"Routine of {r.Owner?.GetType().Name} on '{r.Owner?.Name}' failed: {ex}");
                Finish(r);
                return;
            }
            r.Executing = null;
            if (!r.Running)
            {
                // Stopped from inside itself: now that it is suspended, its finally blocks may run.
                DisposeQuietly(top);
                return;
            }
            if (!moved)
            {
                // A finished nested iterator gives way to its parent within the same call, without
                // losing a frame.
                r.Stack.Pop();
                if (r.Stack.Count == 0) { Finish(r); return; }
                continue;
            }
            var yielded = top.Current;
            switch (yielded)
            {
                case null:
                    r.Wait = WaitKind.NextFrame;
                    return;
                // Tested before the wait types, so an object that is both an iterator and a wait
                // instruction runs as a nested routine.
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    r.Wait = WaitKind.GameSeconds;
                    // Yielding 0.5 seconds at time 2.0 resumes in the first pass where the time is
                    // at least 2.5; zero seconds still waits for a later pass.
                    r.ResumeAt = _context.Time.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.Wait = WaitKind.RealSeconds;
                    r.ResumeAt = _context.Time.UnscaledTime + w.Seconds;
                    return;
                case IWaitInstruction instruction:
                    r.Wait = WaitKind.Instruction;
                    r.Instruction = instruction;
                    return;
                case RoutineHandle handle:
                    r.Wait = WaitKind.Routine;
                    r.Awaited = handle;
                    return;
                default:
                    r.Wait = WaitKind.NextFrame;
                    return;
            }
        }
    }

    void Finish(RoutineRecord r)
    {
        r.Running = false;
        // Handles go stale before any finally block runs, so a Stop on the same handle from inside
        // one does nothing.
        r.Generation++;
        // A stopped routine's finally blocks run, so the state it guards is put back (the one running right now
        // is disposed by Advance once it has returned).
        while (r.Stack.Count > 0)
        {
            var routine = r.Stack.Pop();
            if (routine != r.Executing) DisposeQuietly(routine);
        }
        r.Owner = null;
        r.Instruction = null;
        r.Awaited = default;
        _hasFinished = true;
    }

    void DisposeQuietly(IEnumerator routine)
    {
        if (routine is not IDisposable disposable) return;
        try { disposable.Dispose(); }
        catch (Exception ex) { _context.Log.Error($"Routine clean-up failed: {ex.Message}"); }
    }

    void Recycle()
    {
        // Closes the gaps in place and keeps the order: running, finished, running leaves w at 2
        // and trims one entry. Finish has already emptied the stacks of the pooled records.
        int w = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.Running) _running[w++] = r;
            else _pool.Push(r);
        }
        _running.RemoveRange(w, _running.Count - w);
        _hasFinished = false;
    }
}
