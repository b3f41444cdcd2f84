using Vorlith.Engine.Storage;
using Vorlith.Tools.Gates;

namespace Vorlith.Tests;

/// <summary>The reliability gates' own checks: they must see the faults they are there to catch.</summary>
public sealed class GateTests
{
    [Fact]
    public void The_crash_check_accepts_whole_states_and_names_torn_or_mixed_ones()
    {
        var store = new MemoryStore();
        Assert.Equal(0, StoreCrashStates.Read(store, out var none));
        Assert.Null(none);

        StoreCrashStates.Write(store, 41);
        Assert.Equal(41, StoreCrashStates.Read(store, out _));

        // Half of state 42 over state 41, as a torn write would leave it.
        var torn = new MemoryStore();
        StoreCrashStates.Write(torn, 41);
        torn.SetInt(StoreCrashStates.NumberKey, 42);
        Assert.Null(StoreCrashStates.Read(torn, out var fault));
        Assert.Contains("state 42", fault);

        var partial = new MemoryStore();
        partial.SetInt(StoreCrashStates.CheckKey, 1);
        Assert.Null(StoreCrashStates.Read(partial, out var missing));
        Assert.Contains("missing", missing);
    }
}
