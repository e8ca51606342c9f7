namespace Aerolune.Services.Tests.OperatorConsole;

/// <summary>The console's tests share one server and one browser.</summary>
[CollectionDefinition(Name)]
public sealed class ConsoleCollection : ICollectionFixture<ConsoleFixture>
{
    public const string Name = "Operators' console";
}
