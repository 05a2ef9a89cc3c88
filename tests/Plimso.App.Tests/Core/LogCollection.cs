namespace Plimso.App.Tests.Core;

/// <summary>Tests that touch the static diagnostic log run alone, so no other test writes into their sink.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogCollection
{
    public const string Name = "Log";
}
