namespace Megastomp.Game.Tests;

/// <summary>
/// Test classes that count the bytes a step allocates run on their own, after the others: a host made
/// by a test running beside them resets the process-wide scratch lists they are measuring, which then
/// grow again inside the measured steps.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationMeasures
{
    public const string Name = "Allocation measures";
}
