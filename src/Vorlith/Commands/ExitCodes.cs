namespace Vorlith.Commands;

/// <summary>What every command of the executable exits with.</summary>
public static class ExitCodes
{
    public const int Success = 0;
    /// <summary>The command ran and failed (a content problem, an error logged during a run, no display or font).</summary>
    public const int Failure = 1;
    /// <summary>The command line was wrong; nothing ran.</summary>
    public const int UsageError = 2;
}
